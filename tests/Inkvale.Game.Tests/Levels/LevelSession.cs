using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

/// <summary>
/// A level started the way the game starts it, played through the headless host with keys and
/// clicks only: arrows to walk, F to act, Space to switch figures, E to page, the mouse on the
/// bar, 拆, 拼 and the hint button.
/// </summary>
public class LevelSession : IDisposable
{
    private const float Lane = 0f;
    private const float Nearness = 0.08f;

    private GameTestHost t;
    private readonly bool ownsHost;
    private int stepDepth;

    public LevelSession(string sceneName, Action<GameHost>? beforeLoad = null)
    {
        t = new GameTestHost();
        ownsHost = true;
        beforeLoad?.Invoke(t.Host);
        Assert.True(Host.LoadScene(sceneName));
        Host.RunFrame();
    }

    /// <summary>Plays the level a host is already in (reached from the start menu, say); the host stays the caller's.</summary>
    internal LevelSession(GameTestHost host, string sceneName)
    {
        t = host;
        Assert.Equal(sceneName, Host.ActiveSceneName);
    }

    /// <summary>The player plays on in a new run of the game that has come back to this level; the run stays the caller's.</summary>
    internal void MoveTo(GameTestHost run)
    {
        Assert.False(ownsHost, "a session that started its own game cannot move to another");
        Assert.Equal(Host.ActiveSceneName, run.Host.ActiveSceneName);
        t = run;
    }

    public GameHost Host => t.Host;

    public IEnumerable<LogLine> Lines => t.Lines;

    public Player Left => Host.Find("Player1")!.GetComponent<Player>()!;

    public Player Right => Host.Find("Player2")!.GetComponent<Player>()!;

    public Player Current => Host.FindObjectOfType<PlayerController>()!.GetCurrentPlayer()!;

    public Highlight Object(string name) => Host.Find(name, includeInactive: true)!.GetComponent<Highlight>()!;

    public StringSelector Bar => Host.FindObjectOfType<StringSelector>()!;

    public List<string> Held => Host.Do(() => Bar.GetAvailableStrings());

    /// <summary>
    /// Set when the level came back from a capture damaged on purpose (the damaged-capture
    /// figures): the walk then only asks that the level can still be finished, so the bar may
    /// hold more than the walk's own (a slip given twice) and the hints may differ (a history
    /// entry lost), and neither is checked as such.
    /// </summary>
    public bool CameBackDamaged { get; set; }

    /// <summary>The event is in the history once; after a damaged come-back (the history may have lost an entry) it is not asked.</summary>
    public void AssertHappenedOnce(string value)
    {
        if (!CameBackDamaged) Assert.Single(History, v => v == value);
    }

    /// <summary>The bar holds exactly these, in order (or in any order); after a damaged come-back at least these.</summary>
    public void AssertHeld(params string[] expected) => AssertHeld(ordered: true, expected);

    public void AssertHeld(bool ordered, params string[] expected)
    {
        var held = Held;
        if (CameBackDamaged)
        {
            foreach (var group in expected.GroupBy(c => c))
                Assert.True(held.Count(c => c == group.Key) >= group.Count(), $"the bar [{string.Join(" ", held)}] lacks {group.Key}");
            return;
        }
        if (ordered) Assert.Equal(expected, held);
        else Assert.Equal(expected.Order(StringComparer.Ordinal), held.Order(StringComparer.Ordinal));
    }

    public List<string> History => Host.Do(() => BroadcastManager.Instance!.GetBroadcastHistoryCopy());

    public string HintText => Host.Find(SceneKit.HintTextName, includeInactive: true)!.GetComponent<TextLabel>()!.text;

    // ---- leaving the game on the way -----------------------------------------------------

    /// <summary>How many of the player's steps (a page, a key, a walk to an object and its use, a click on the desk) the session has taken.</summary>
    public int Steps { get; private set; }

    /// <summary>How many frames the session has waited through since its last step ended (the settling of the step under way).</summary>
    public int FramesIntoStep { get; private set; }

    /// <summary>
    /// When set, asked between two steps and on every frame a step waits through (the settling
    /// after a key, a flight landing): once it holds, <see cref="Leave"/> is called there, which
    /// may leave the game, come back to it in a new run and move the session there.
    /// </summary>
    internal Func<LevelSession, bool>? LeaveWhen { get; set; }

    internal Action<LevelSession>? Leave { get; set; }

    /// <summary>Whether the game was left and come back to during the step just taken (or since it ended): what was in flight then has ended.</summary>
    public bool CameBackDuringLastStep { get; private set; }

    /// <summary>Marks that the session came back to the game in a new run.</summary>
    internal void CameBack() => CameBackDuringLastStep = true;

    private void Step(Action act)
    {
        if (stepDepth == 0)
        {
            CameBackDuringLastStep = false;
            FramesIntoStep = 0;
        }
        stepDepth++;
        try
        {
            act();
        }
        finally
        {
            stepDepth--;
        }
        if (stepDepth > 0) return;
        Steps++;
        FramesIntoStep = 0;
        MaybeLeave();
    }

    private void MaybeLeave()
    {
        if (LeaveWhen == null || Leave == null || !LeaveWhen(this)) return;
        LeaveWhen = null;
        Leave(this);
    }

    /// <summary>Lets time pass frame by frame, a point to leave at after each.</summary>
    private void Wait(float seconds)
    {
        for (int frames = PlayerHands.Frames(seconds); frames > 0; frames--)
        {
            Host.RunFrame();
            FramesIntoStep++;
            MaybeLeave();
        }
    }

    private bool WaitUntil(Func<bool> condition, float maxSeconds)
    {
        for (int frames = PlayerHands.Frames(maxSeconds); frames > 0; frames--)
        {
            if (Host.Do(condition)) return true;
            Host.RunFrame();
            FramesIntoStep++;
            MaybeLeave();
        }
        return Host.Do(condition);
    }

    // ---- the player's steps --------------------------------------------------------------

    public void Page() => Step(() =>
    {
        Tap(Key.E);
        Wait(0.3f);
    });

    public void Press(Key key, float settle = 0.5f) => Step(() =>
    {
        Tap(key);
        Wait(settle);
    });

    /// <summary>Walks the controlled figure to an object: back to the middle lane, along it, then up or down until it touches.</summary>
    public void WalkTo(string objectName) => Step(() => WalkToNow(objectName));

    private void WalkToNow(string objectName)
    {
        var figure = Current;
        var target = Object(objectName);
        if (Touching(figure, target)) return;
        var goal = target.transform.position;
        // An object between the banks is reached from the figure's own edge of the gap.
        var (minX, maxX, _, _) = figure.GetAllowedArea();
        float goalX = Math.Clamp(goal.X, minX + Nearness, maxX - Nearness);
        HoldUntil(figure.transform.position.Y > Lane ? Key.DownArrow : Key.UpArrow, () => MathF.Abs(figure.transform.position.Y - Lane) < Nearness || Touching(figure, target));
        var horizontal = goalX < figure.transform.position.X ? Key.LeftArrow : Key.RightArrow;
        HoldUntil(horizontal, () => MathF.Abs(figure.transform.position.X - goalX) < Nearness || Touching(figure, target));
        var vertical = goal.Y < figure.transform.position.Y ? Key.DownArrow : Key.UpArrow;
        HoldUntil(vertical, () => Touching(figure, target));
        Assert.True(Touching(figure, target), $"{figure.name} could not reach {objectName}");
    }

    /// <summary>
    /// The figure stands in the object's area, as the game's own choice of target asks. (An
    /// object a figure transformed at stays marked with that figure after it walks off: it was
    /// out of use when the figure left.)
    /// </summary>
    private static bool Touching(Player figure, Highlight target)
        => target.enabled && target.cachedCollider2D != null && figure.GetComponent<Collider2D>()!.IsTouching(target.cachedCollider2D);

    private void HoldUntil(Key key, Func<bool> done) => t.HoldUntil(key, done);

    /// <summary>Walks there and presses F, then waits long enough for the auto hint to show.</summary>
    public void UseObject(string objectName) => Step(() =>
    {
        WalkTo(objectName);
        Press(Key.F);
    });

    /// <summary>Clicks the hint button once, reads the unfolded text, and puts the hint away with a click on it.</summary>
    public string AskForHint()
    {
        string text = string.Empty;
        Step(() => text = ReadHint());
        return text;
    }

    private string ReadHint()
    {
        Assert.True(ClickOn(SceneKit.HintButtonName));
        Host.RunSeconds(0.2f);
        Assert.True(Host.Find(SceneKit.HintTextName)?.activeInHierarchy ?? false, "the hint did not unfold");
        var text = HintText;
        Assert.True(ClickOn(SceneKit.HintPanelName));
        Host.RunSeconds(0.2f);
        Assert.Null(Host.Find(SceneKit.HintPanelName));
        return text;
    }

    /// <summary>The hint button says one of these; after a damaged come-back (hints follow the history, which may have lost an entry) it is only asked.</summary>
    public void AssertHint(params string[] expected)
    {
        var text = AskForHint();
        if (!CameBackDamaged) Assert.Contains(text, expected);
    }

    /// <summary>The candidates the hint button drew its last text from, in row order (levels that list their pool).</summary>
    public List<string> HintPool
    {
        get
        {
            var listing = Host.FindObjectOfType<HintManager>()!.hintPoolDisplay;
            var pool = new List<string>();
            foreach (var line in listing.Split('\n'))
            {
                int dot = line.IndexOf(". ", StringComparison.Ordinal);
                if (dot > 0 && int.TryParse(line[..dot], out _)) pool.Add(line[(dot + 2)..].TrimEnd('\r'));
            }
            return pool;
        }
    }

    /// <summary>Asks the hint button and checks the whole pool it drew from, in row order, not only the text it drew.</summary>
    public void AssertHintPool(string moment, params string[] expected) => Step(() =>
    {
        var text = ReadHint();
        var pool = HintPool;
        if (CameBackDamaged) return;
        Assert.True(expected.SequenceEqual(pool), $"{moment}: the pool was [{string.Join(" | ", pool)}]");
        Assert.Contains(text, expected);
    });

    /// <summary>Clicks the first bar button holding each character in turn (a repeated character takes the next one).</summary>
    public void SelectCharacters(params string[] characters) => Step(() =>
    {
        var used = new List<int>();
        var held = Held;
        foreach (var c in characters)
        {
            int index = Enumerable.Range(0, held.Count).First(i => held[i] == c && !used.Contains(i));
            used.Add(index);
            Assert.True(ClickOn(StringSelector.ButtonName(index, c)), "could not click " + c);
        }
    });

    public void Split(string character) => Step(() =>
    {
        SelectCharacters(character);
        Assert.True(ClickOn(SceneKit.SplitButtonName));
        Settle();
    });

    /// <summary>Combines two characters; with <paramref name="filmFlight"/> and a script, every frame of the flight is saved as the window plays it.</summary>
    public void Combine(string first, string second, bool filmFlight = false) => Step(() =>
    {
        SelectCharacters(first, second);
        Assert.True(ClickOn(SceneKit.CombineButtonName));
        if (filmFlight && Script != null)
            for (int i = 0; i < 600 && Host.ActiveSceneName != EndLevelScene.Name; i++) Screenshot($"flight-{i:D3}.png");
        Settle();
    });

    /// <summary>Waits for any flight to land and for the hint of the step to show.</summary>
    private void Settle()
    {
        WaitUntil(() => ButtonController.Instance is not { IsFlyingAnimationActive: true }, 10f);
        Wait(0.5f);
    }

    /// <summary>Holds a key for a while, then lets go.</summary>
    public void Hold(Key key, float seconds) => Step(() => t.HoldFor(key, PlayerHands.Frames(seconds)));

    /// <summary>Clicks a UI element by name as the player does; false when it is missing or covered.</summary>
    public bool Click(string name)
    {
        bool clicked = false;
        Step(() => clicked = ClickOn(name));
        return clicked;
    }

    // ---- the level's end -----------------------------------------------------------------

    /// <summary>
    /// Waits for the end screen the won level leads to, however long the level takes to show its
    /// win (a flight landing, a moment of completion), and for it to have set itself up.
    /// </summary>
    public EndScreenManager AwaitEndScreen()
    {
        Assert.True(WaitUntil(() => Host.ActiveSceneName == EndLevelScene.Name, 20f), "the won level never reached the end screen");
        Host.RunFrames(2);
        return Host.FindObjectOfType<EndScreenManager>()!;
    }

    /// <summary>The end screen's button, by a click, to the next level, which the save then names as the one to continue.</summary>
    public void GoOnFromTheEndScreen(string nextLevel, string label)
    {
        var button = Host.Find(EndLevelScene.ButtonName)!;
        Assert.Equal(label, button.GetComponentInChildren<TextLabel>()!.text);
        Assert.True(ClickOn(EndLevelScene.ButtonName));
        Assert.True(Host.RunUntil(() => Host.ActiveSceneName == nextLevel, 5f), "the end screen's button did not lead to " + nextLevel);
        Assert.Equal(nextLevel, Host.Do(JsonStorageManager.LoadGameProgress).currentLevel);
    }

    // ---- the play as a script for the game's window ----------------------------------

    /// <summary>
    /// When set (on the host the session plays on), every key and click of the session is
    /// written down as a line of the game's input script, so the play can be seen again in the
    /// game's window.
    /// </summary>
    internal InputScriptRecorder? Script
    {
        get => t.Script;
        set => t.Script = value;
    }

    private void Tap(Key key) => t.Tap(key);

    private bool ClickOn(string name) => t.ClickOn(name);

    /// <summary>Asks the window to save the coming frame into the script's folder; a frame passes here too.</summary>
    public void Screenshot(string name) => t.Screenshot(name);

    public void Dispose()
    {
        if (ownsHost) t.Dispose();
    }
}
