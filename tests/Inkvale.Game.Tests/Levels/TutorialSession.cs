using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Menu;
using Inkvale.Game.Tests.World;
using Step = Inkvale.Game.TutorialManager.TutorialStep;

namespace Inkvale.Game.Tests.Levels;

/// <summary>
/// Level 1 played through the headless host as a player plays it: E and the continue button
/// turn the pages, WASD or the arrows walk, F interacts, Space switches, the mouse selects in
/// the bar and presses 拆 and 拼. <see cref="Perform"/> does what the running step asks.
/// Started straight into the level, or from the start menu's start button.
/// </summary>
internal sealed class TutorialSession : IDisposable
{
    private readonly IDisposable? owner;
    private readonly GameTestHost run;
    private readonly List<Step> steps = new();

    public const string VariantName = "level1-variant";

    /// <summary>The tutorial started straight into level 1, or into <paramref name="variant"/>, a scene built from a variant of its description; on a 1920 × 1080 screen unless told.</summary>
    public TutorialSession(Func<Scene, BuiltLevel>? variant = null, int screenWidth = 1920, int screenHeight = 1080)
    {
        var test = new GameTestHost(registerMore: variant == null ? null : host => host.RegisterScene(VariantName, s => variant(s)), screenWidth: screenWidth, screenHeight: screenHeight);
        owner = test;
        run = test;
        Assert.True(Host.LoadScene(variant == null ? Level1Scene.SceneName : VariantName));
        Host.RunFrame();
        WatchSteps();
        Host.RunFrame();
    }

    private TutorialSession(GameTestHost run, IDisposable? owner)
    {
        this.run = run;
        this.owner = owner;
        WatchSteps();
    }

    /// <summary>A new game from the start menu over a fresh data folder: the privacy notice accepted, start pressed, the tutorial on.</summary>
    public static TutorialSession FromStartMenu(string dataFolder)
    {
        var menu = new MenuSession(dataFolder).Start().AcceptPrivacy();
        return Begin(menu.Test, owner: menu);
    }

    /// <summary>The start menu's start button pressed in a run of the game, and the tutorial it begins; the run stays the caller's unless an owner is given.</summary>
    public static TutorialSession Begin(GameTestHost run, IDisposable? owner = null)
    {
        Assert.True(run.ClickOn(StartupScene.StartButtonName), "the start menu offers no start button");
        Assert.True(run.Host.RunUntil(() => run.Host.ActiveSceneName == Level1Scene.SceneName && TutorialManager.Instance != null, 5f));
        run.Host.RunFrame();
        return new TutorialSession(run, owner);
    }

    public GameHost Host => run.Host;

    public TutorialManager Tutorial => TutorialManager.Instance ?? throw new InvalidOperationException("no tutorial");

    public Step Step => Tutorial.currentStep;

    /// <summary>Every step the tutorial showed, in the order it showed them (noted once a frame).</summary>
    public IReadOnlyList<Step> StepsSeen => steps;

    /// <summary>The frame each step was first seen in.</summary>
    public IReadOnlyDictionary<Step, int> StepFrames => stepFrames;

    private readonly Dictionary<Step, int> stepFrames = new();

    public IEnumerable<LogLine> Lines => Host.LogLines;

    public Player Left => Host.Find(SceneKit.LeftFigureName)!.GetComponent<Player>()!;

    public Player Right => Host.Find(SceneKit.RightFigureName)!.GetComponent<Player>()!;

    public Player Controlled => Host.FindObjectOfType<PlayerController>()!.currentPlayer!;

    public StringSelector Bar => Host.FindObjectOfType<StringSelector>()!;

    public List<string> Held => Host.Do(() => Bar.GetAvailableStrings());

    public List<string> Selected => Host.Do(() => Bar.SelectedStrings);

    public string GuideText => Host.Find(SceneKit.GuideTextName)!.GetComponent<TextLabel>()!.text;

    public bool ContinueShown => Host.Find(SceneKit.GuideContinueName) != null;

    public string ContinueLabel => Host.Find(SceneKit.GuideContinueName, includeInactive: true)!.GetComponentInChildren<TextLabel>()!.text;

    public bool Shows(string name) => Host.Find(name) != null;

    public Button Button(string name) => Host.Find(name, includeInactive: true)!.GetComponent<Button>()!;

    private void WatchSteps() => Host.Do(() =>
    {
        var watcher = new GameObject("StepWatcher").AddComponent<StepWatcher>();
        watcher.seen = steps;
        watcher.frames = stepFrames;
    });

    // ---- the player's hands ------------------------------------------------------------------

    public void Press(Key key, float settle = 0.2f)
    {
        run.Tap(key);
        Host.RunFrames(PlayerHands.Frames(settle) - 1);
    }

    /// <summary>Holds a key for a while, then lets go.</summary>
    public void Hold(Key key, float seconds) => run.HoldFor(key, PlayerHands.Frames(seconds));

    public void Page() => Press(Key.E);

    /// <summary>Clicks a UI element by name; false when it is missing or covered.</summary>
    public bool Click(string name)
    {
        bool clicked = run.ClickOn(name);
        Host.RunFrame();
        return clicked;
    }

    public void WalkTo(string objectName, WalkKeys keys)
    {
        var figure = Controlled;
        Assert.True(keys.WalkTo(Host, figure, objectName, script: run.Script), $"{figure.name} did not reach {objectName}");
    }

    /// <summary>Clicks the bar's button of each character in turn (the first copy not clicked yet).</summary>
    public void ClickInBar(params string[] characters)
    {
        var held = Held;
        var used = new List<int>();
        foreach (var c in characters)
        {
            int index = Enumerable.Range(0, held.Count).First(i => held[i] == c && !used.Contains(i));
            used.Add(index);
            Assert.True(Click(StringSelector.ButtonName(index, c)), "could not click " + c);
        }
    }

    // ---- the steps ---------------------------------------------------------------------------

    /// <summary>Does what the running step asks of the player, and checks that the tutorial moved on by exactly one step.</summary>
    public void Perform()
    {
        var before = Step;
        switch (before)
        {
            case Step.Welcome_Part3: Hold(Key.D, 0.2f); break;
            case Step.MoveToDog: UseObject(Level1Scene.Dog.Name, WalkKeys.Wasd); break;
            case Step.MoveToGrass: UseObject(Level1Scene.Grass.Name, WalkKeys.Arrows); break;
            case Step.SwitchPlayer_Part2: Press(Key.Space); break;
            case Step.MoveToDie: UseObject(Level1Scene.Document.Name, WalkKeys.Arrows); break;
            case Step.SelectDie: ClickInBar(TutorialManager.Die); break;
            case Step.ClickSplit: Assert.True(Click(SceneKit.SplitButtonName)); break;
            case Step.SelectChongAndYe: ClickInBar(TutorialManager.Chong, TutorialManager.Ye); break;
            case Step.ClickCombine: Assert.True(Click(SceneKit.CombineButtonName)); break;
            case Step.CharacterFly: Assert.True(Host.RunUntil(() => Step != Step.CharacterFly, 6f)); break;
            case Step.End_Part2: Assert.True(Click(SceneKit.GuideContinueName)); break;
            default: Page(); break;
        }
        Host.RunSeconds(0.2f);
        if (before == Step.End_Part2) return;
        Assert.Equal(before + 1, Step);
    }

    /// <summary>Plays on until the tutorial stands at <paramref name="step"/>.</summary>
    public void PlayTo(Step step)
    {
        while (Step < step) Perform();
        Assert.Equal(step, Step);
    }

    private void UseObject(string name, WalkKeys keys)
    {
        WalkTo(name, keys);
        AtObject?.Invoke(name);
        Press(Key.F, settle: 0.6f);
    }

    /// <summary>Told when a figure has walked up to the object of its step, before it presses F there.</summary>
    public Action<string>? AtObject { get; set; }

    public void Dispose() => owner?.Dispose();

    /// <summary>Notes each step the tutorial shows, once a frame, for the whole level.</summary>
    private sealed class StepWatcher : Component
    {
        public List<Step> seen = new();
        public Dictionary<Step, int> frames = new();

        protected override void LateUpdate()
        {
            if (TutorialManager.Instance is not { } tutorial) return;
            if (seen.Count > 0 && seen[^1] == tutorial.currentStep) return;
            seen.Add(tutorial.currentStep);
            frames.TryAdd(tutorial.currentStep, Time.frameCount);
        }
    }
}
