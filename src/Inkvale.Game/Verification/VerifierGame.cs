using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Verification;

/// <summary>
/// One run of the game in a headless host, played the way a player plays: keys held to walk,
/// F, Space, R and E pressed, the bar's slips, 拆, 拼 and 继续 clicked by name. A run either
/// starts the level afresh (its opening read), or comes back to a level left earlier through
/// the start menu's 继续游戏. Each step is followed by the game settling (a flight landing, a
/// walk or a change of season ending), always the same way, so a path played again from the
/// level's start arrives at the same state. Leaving is Esc and the exit dialog's 退出.
/// </summary>
internal sealed class VerifierGame : IDisposable
{
    /// <summary>After a step, the time the game is given for what the step set going (the merchant's walk, the bird, a season's change).</summary>
    public const float SettleSeconds = 1.25f;

    /// <summary>After a split or a combination, the moment the bar and the verse take to answer (a flight is waited for besides).</summary>
    public const float DeskSettleSeconds = 0.2f;

    private const float MaxWaitSeconds = 20f;
    private const float Lane = 0f;
    private const float WalkTolerance = 0.08f;
    private const float MaxWalkSeconds = 8f;
    private const int MaxPages = 12;
    private const float PageSeconds = 0.3f;
    private const int StillFrames = 3;
    private const int LeaveTries = 3;

    private readonly VerifierSetup setup;
    private readonly GameHost host;

    private VerifierGame(VerifierSetup setup)
    {
        this.setup = setup;
        host = GameHost.CreateHeadless(new HostOptions
        {
            DataFolder = setup.DataFolder, WriteLogToConsole = false, RandomSeed = VerifierSetup.RandomSeed, KeptLogLines = 2_000,
        });
        GameSetup.Register(host, setup.Levels);
    }

    public GameHost Host => host;

    public string Level => setup.Level;

    /// <summary>Frames run in this game so far (the bench counts them).</summary>
    public int Frames => host.FrameCount;

    // ---- starting -------------------------------------------------------------------------

    /// <summary>
    /// The game's services set up as its start does, then the level loaded as the flow loads one,
    /// from its first frame, settled: its opening, if it has one, is showing, to be read step by step.
    /// </summary>
    public static VerifierGame Start(VerifierSetup setup)
    {
        // A level started afresh: no save of an earlier run may put a left level back over it.
        VerifierSave.Forget(setup.DataFolder);
        var game = new VerifierGame(setup);
        if (!game.host.LoadScene(setup.Level)) throw new InvalidOperationException("the level " + setup.Level + " does not load");
        game.host.Do(GameBootstrap.EnsureInitialized);
        game.host.RunFrame();
        game.Settle();
        return game;
    }

    /// <summary>
    /// The game started again over the same data folder, holding the save that leaving wrote, and
    /// continued as the start menu's 继续游戏 continues (its own call, once the game's services are
    /// up: building the painted start screen would cost each run more than the rest of it); the
    /// level put back, its opening read again. (Which figure is in hand is the player's to choose
    /// again; a step takes its figure with Space.)
    /// </summary>
    public static VerifierGame Continue(VerifierSetup setup, VerifierSave save)
    {
        save.WriteTo(setup.DataFolder);
        var game = new VerifierGame(setup);
        var host = game.host;
        host.Do(GameBootstrap.EnsureInitialized);
        if (!host.RunUntil(() => host.Do(static () => LevelProgressManager.Instance != null), MaxWaitSeconds))
            throw new VerifierException("the game's services did not start");
        host.Do(static () => LevelProgressManager.Instance!.ContinueGame());
        if (!host.RunUntil(() => host.ActiveSceneName == setup.Level, MaxWaitSeconds))
            throw new VerifierException("继续游戏 did not lead back to " + setup.Level + " but to " + host.ActiveSceneName);
        // The level's own start, then the restore half a second later, then the flights it replays.
        int loaded = host.FrameCount;
        host.RunSeconds(GameStateManager.RestoreDelaySeconds + 2f * GameHost.FixedStep);
        game.WaitWhileBusy();
        game.ReadOpening();
        // What the restore hands on a frame later (the figures released once no popup holds them).
        game.Settle(DeskSettleSeconds);
        // (A frame more than ran since the restore, for the frame it may have come in.)
        game.CameBackSeconds = (host.FrameCount - loaded + 1) * GameHost.FixedStep - GameStateManager.RestoreDelaySeconds;
        return game;
    }

    /// <summary>Continued, the time the level has played since it was put back: a countdown left with less than this may have run out.</summary>
    public float CameBackSeconds { get; private set; }

    /// <summary>Pages a popup (a level's opening, shown again) through with E, as a player reads it.</summary>
    private void ReadOpening()
    {
        for (int i = 0; i < MaxPages && PopupShown(); i++) Do(VerifierStep.Page);
    }

    private bool PopupShown() => host.Do(static () => InfoPopupManager.Instance is { IsPopupActive: true });

    // ---- leaving --------------------------------------------------------------------------

    /// <summary>The game offers a way out now: not while a popup is read.</summary>
    public bool CanLeave => !PopupShown();

    /// <summary>
    /// Esc, then the exit dialog's 退出: the game saves the level and quits. What it wrote is
    /// returned (null: it wrote nothing), with the level as it stands once saved: saving ends
    /// what is under way as it would have ended (a notification waiting for its 继续, say), and
    /// the level the save holds is that one.
    /// </summary>
    public (VerifierSave? save, VerifierState saved) Leave()
        => TryLeave() ?? throw new VerifierException("Esc did not open the exit dialog in this state:\n" + State());

    /// <summary>As <see cref="Leave"/>; null when Esc, pressed again a moment later, still opens no exit dialog (the level cannot be left here).</summary>
    public (VerifierSave? save, VerifierState saved)? TryLeave()
    {
        bool shown = false;
        for (int tries = 0; tries < LeaveTries && !shown; tries++)
        {
            host.Input.Press(Key.Escape);
            host.RunFrame();
            shown = host.RunUntil(() => host.Do(static () => ExitGameManager.Instance is { IsDialogShown: true }), 1f);
        }
        if (!shown) return null;
        if (!host.Click(ExitDialogTemplates.ConfirmButtonName)) throw new VerifierException("the exit dialog's 退出 could not be clicked");
        if (!host.QuitRequested) throw new VerifierException("退出 did not quit the game");
        return (VerifierSave.ReadFrom(setup.DataFolder), State());
    }

    // ---- what the player can do -------------------------------------------------------------

    /// <summary>The steps worth trying in the state the game is in, in a fixed order.</summary>
    public List<VerifierStep> Steps() => host.Do(ListSteps);

    /// <summary>
    /// The desk's steps, the wait, then each figure's R and walks: every step that does not move
    /// a figure comes before the first walk, so a walk that came to nothing (the figure stands
    /// elsewhere now) is followed by walks alone, which end where they go whatever the start.
    /// While switching is open either figure can act (the player takes it with Space first);
    /// while it is closed, only the one in hand.
    /// </summary>
    private List<VerifierStep> ListSteps()
    {
        var steps = new List<VerifierStep>();
        if (InfoPopupManager.Instance is { IsPopupActive: true })
        {
            steps.Add(VerifierStep.Page);
            return steps;
        }
        // A guide's page with its continue button (the tutorial's) is read on with E as well.
        if (GameObject.Find(SceneKit.GuideContinueName) != null) steps.Add(VerifierStep.Page);
        var buttons = ButtonController.Instance;
        if (buttons != null && buttons.easterEggPanel != null && buttons.easterEggPanel.activeInHierarchy) steps.Add(VerifierStep.CloseNotice);
        var bar = buttons?.stringSelector;
        if (bar != null && setup.Description.Tutorial)
        {
            // The tutorial takes the desk click by click: each slip, then 拆 or 拼.
            foreach (var c in bar.GetAvailableStrings().Distinct()) steps.Add(VerifierStep.Select(c));
            steps.Add(VerifierStep.PressSplit);
            steps.Add(VerifierStep.PressCombine);
        }
        else if (bar != null)
        {
            var held = bar.GetAvailableStrings();
            var distinct = held.Distinct().ToList();
            foreach (var c in distinct) steps.Add(VerifierStep.Split(c));
            for (int i = 0; i < distinct.Count; i++)
                for (int j = i; j < distinct.Count; j++)
                    if (i != j || held.Count(c => c == distinct[i]) > 1) steps.Add(VerifierStep.Combine(distinct[i], distinct[j]));
        }
        if (EngineObject.FindObjectsOfType<CountdownTimer>().Exists(static t => t.IsCountdownActive())) steps.Add(VerifierStep.WaitForCountdown);
        var controller = EngineObject.FindObjectOfType<PlayerController>();
        if (controller?.currentPlayer is not { } inHand) return steps;
        var acting = SwitchingOpen(controller) ? controller.players.Where(static p => p != null).ToList() : [inHand];
        foreach (var figure in acting) steps.Add(VerifierStep.ResetFigure(figure.name, Describe(figure)));
        foreach (var figure in acting)
        {
            var who = Describe(figure);
            foreach (var h in EngineObject.FindObjectsOfType<Highlight>())
            {
                var area = h.cachedCollider2D;
                if (!h.enabled || area == null || !area.enabled || !h.gameObject.activeInHierarchy) continue;
                if (!figure.CanTouchAs(figure.CarryCharacter, area)) continue;
                steps.Add(VerifierStep.Use(h.name, h.letter, figure.name, who));
            }
        }
        return steps;
    }

    /// <summary>Space changes the figure in hand: switching is open and there is another figure.</summary>
    public static bool SwitchingOpen(PlayerController controller) => controller.switchKey != Key.None && controller.players.Count > 1;

    /// <summary>"the left figure (人)": the side and the character it carries.</summary>
    private static string Describe(Player figure) => (figure.isPlayer1 ? "the left figure" : "the right figure") + " (" + figure.CarryCharacter + ")";

    public string ControlledFigureName => host.Do(static () => EngineObject.FindObjectOfType<PlayerController>()?.currentPlayer?.name ?? string.Empty);

    public bool CountdownRunning => host.Do(static () => EngineObject.FindObjectsOfType<CountdownTimer>().Exists(static t => t.IsCountdownActive()));

    // ---- doing a step ---------------------------------------------------------------------

    /// <summary>
    /// Does the step and lets the game settle. False when the player could not do it at all
    /// (the object out of reach, a slip or button not there to click); the game may have moved
    /// meanwhile (a figure walked part of the way).
    /// </summary>
    public bool Do(VerifierStep step)
    {
        bool done = step.Does switch
        {
            VerifierStep.Kind.Use => TakeInHand(step.FigureName) && WalkTo(step.ObjectName) && Press(Key.F),
            VerifierStep.Kind.Switch => Press(Key.Space),
            VerifierStep.Kind.Reset => TakeInHand(step.FigureName) && Press(Key.R),
            VerifierStep.Kind.Split => Select(step.Character) && host.Click(SceneKit.SplitButtonName),
            VerifierStep.Kind.Combine => Select(step.Character, step.Other) && host.Click(SceneKit.CombineButtonName),
            VerifierStep.Kind.CloseNotice => host.Click(SceneKit.ContinueButtonName),
            VerifierStep.Kind.Select => ClickSlip(step.Character),
            VerifierStep.Kind.PressSplit => host.Click(SceneKit.SplitButtonName),
            VerifierStep.Kind.PressCombine => host.Click(SceneKit.CombineButtonName),
            VerifierStep.Kind.Page => Page(),
            VerifierStep.Kind.WaitForCountdown => host.RunUntil(() => !CountdownRunning, MaxWaitSeconds),
            _ => false,
        };
        // A step the player could not finish leaves no half-made selection behind (where a step is a whole split or combination).
        if (!done && step.Does is VerifierStep.Kind.Split or VerifierStep.Kind.Combine) ClearSelection();
        // A page changes nothing in the world, and nothing in the world answers the desk; anything
        // else is given time to play out, and so is every step of a tutorial, which keeps time itself.
        if (setup.Description.Tutorial) SettleUntilQuiet();
        else if (step.Does == VerifierStep.Kind.Page) WaitWhileBusy();
        else if (step.AtDesk) Settle(DeskSettleSeconds);
        else Settle(SettleSeconds);
        return done;
    }

    /// <summary>The figure is in the player's hands, Space pressed for it if the other was; false when Space cannot give it.</summary>
    private bool TakeInHand(string figureName)
    {
        if (ControlledFigureName == figureName) return true;
        Press(Key.Space);
        return ControlledFigureName == figureName;
    }

    private bool Press(Key key)
    {
        host.Input.Press(key);
        host.RunFrame();
        return true;
    }

    /// <summary>E, and the popup's next page (or the level it closes onto) a moment later.</summary>
    private bool Page()
    {
        Press(Key.E);
        host.RunSeconds(PageSeconds);
        return true;
    }

    private bool ClickSlip(string character)
    {
        var held = host.Do(static () => ButtonController.Instance?.stringSelector?.GetAvailableStrings() ?? new List<string>());
        int index = held.IndexOf(character);
        return index >= 0 && host.Click(StringSelector.ButtonName(index, character));
    }

    /// <summary>Clicks the first slip holding each character (a repeated character takes the next one).</summary>
    private bool Select(params string[] characters)
    {
        var held = host.Do(static () => ButtonController.Instance?.stringSelector?.GetAvailableStrings() ?? new List<string>());
        var used = new List<int>();
        foreach (var c in characters)
        {
            int index = -1;
            for (int i = 0; i < held.Count && index < 0; i++)
                if (held[i] == c && !used.Contains(i)) index = i;
            if (index < 0 || !host.Click(StringSelector.ButtonName(index, c))) return false;
            used.Add(index);
        }
        return true;
    }

    private void ClearSelection() => host.Do(static () => ButtonController.Instance?.stringSelector?.ClearSelection());

    /// <summary>
    /// Walks the controlled figure to the object as a player would with the arrow keys: to the
    /// middle lane, along it, then up or down, to the middle of the object's area as far as the
    /// figure may go. Aiming at the middle, not at the first touch, makes where the figure ends
    /// up (and so which objects it stands at) the same wherever it set off from.
    /// </summary>
    private bool WalkTo(string objectName)
    {
        var (figure, target) = host.Do(() => (EngineObject.FindObjectOfType<PlayerController>()?.currentPlayer, host.Find(objectName)?.GetComponent<Highlight>()));
        if (figure == null || target?.cachedCollider2D == null) return false;
        var (goalX, goalY) = host.Do(() =>
        {
            var centre = target.cachedCollider2D.bounds.center;
            var (minX, maxX, minY, maxY) = figure.GetAllowedArea();
            return (Math.Clamp(centre.X, minX + WalkTolerance, maxX - WalkTolerance), Math.Clamp(centre.Y, minY + WalkTolerance, maxY - WalkTolerance));
        });
        float X() => host.Do(() => figure.transform.position.X);
        float Y() => host.Do(() => figure.transform.position.Y);
        WalkAlong(Y() > Lane ? Key.DownArrow : Key.UpArrow, Y, Lane);
        WalkAlong(goalX < X() ? Key.LeftArrow : Key.RightArrow, X, goalX);
        WalkAlong(goalY < Y() ? Key.DownArrow : Key.UpArrow, Y, goalY);
        return Touching(figure, target);
    }

    private bool Touching(Player figure, Highlight target)
        => host.Do(() => target.enabled && target.cachedCollider2D != null && figure.GetComponent<Collider2D>() is { } own && own.IsTouching(target.cachedCollider2D));

    /// <summary>Holds the key until the figure is within reach of the goal on that axis, or stops moving (something holds it back), then lets go.</summary>
    private void WalkAlong(Key key, Func<float> at, float goal)
    {
        if (MathF.Abs(at() - goal) < WalkTolerance) return;
        host.Input.Hold(key);
        float last = at();
        int still = 0;
        host.RunUntil(() =>
        {
            float now = at();
            still = MathF.Abs(now - last) < 1e-5f ? still + 1 : 0;
            last = now;
            return MathF.Abs(now - goal) < WalkTolerance || still > StillFrames;
        }, MaxWalkSeconds);
        host.Input.Release(key);
        host.RunFrame();
    }

    // ---- settling ---------------------------------------------------------------------------

    /// <summary>A character flying to its blank (the tutorial's too), or the moment of a won level playing.</summary>
    private bool Busy() => host.Do(static () => ButtonController.Instance is { IsFlyingAnimationActive: true } or { isLevel1Flying: true } || CompletionMoment.Current is { IsPlaying: true });

    private void WaitWhileBusy() => host.RunUntil(() => !Busy(), MaxWaitSeconds);

    /// <summary>
    /// What the step set going plays out, the same way every time: flights land, then the game
    /// is given <see cref="SettleSeconds"/> more; a won level is followed until it hands over.
    /// </summary>
    private void Settle(float seconds = SettleSeconds)
    {
        WaitWhileBusy();
        if (host.ActiveSceneName != setup.Level) return;
        host.RunSeconds(seconds);
        WaitWhileBusy();
        if (host.Do(static () => PublicData.GetCurrentTargetList().Count == 0 && PublicData.GetCompletedTargets().Count > 0))
            host.RunUntil(() => host.ActiveSceneName != setup.Level, MaxWaitSeconds);
    }

    /// <summary>
    /// A tutorial keeps time itself (a page a moment after a flight that starts a second after its
    /// step): after the usual settling, the game is given more time until three quarters of a second pass
    /// with nothing changing.
    /// </summary>
    private void SettleUntilQuiet()
    {
        Settle(SettleSeconds);
        var before = State();
        for (float waited = 0f; waited < MaxWaitSeconds && host.ActiveSceneName == setup.Level; waited += QuietSeconds)
        {
            host.RunSeconds(QuietSeconds);
            WaitWhileBusy();
            var now = State();
            if (now.Equals(before)) return;
            before = now;
        }
    }

    private const float QuietSeconds = 0.75f;

    public VerifierState State() => VerifierState.Of(host, setup.Level, setup.Lines);

    /// <summary>Lines the game logged as errors in this run.</summary>
    public IEnumerable<string> Errors => host.LogLines.Where(static l => l.level >= LogLevel.Error).Select(static l => l.text);

    public void Dispose() => host.Dispose();
}
