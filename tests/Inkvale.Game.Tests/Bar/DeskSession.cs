using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Bar;

/// <summary>A headless host with the desk scene loaded and started, driven as a player would.</summary>
internal sealed class DeskSession : IDisposable
{
    private readonly GameTestHost t;

    public DeskSession(string sceneName = DeskScene.SceneName, Action<GameHost>? registerMore = null)
    {
        // The desk makes its host current per call and draws from an unseeded random source.
        t = new GameTestHost(registerMore: registerMore, randomSeed: null, enter: false);
        Assert.True(Host.LoadScene(sceneName));
        Host.RunFrame();
    }

    /// <summary>A desk of its own described (under its own name), besides the game's.</summary>
    public DeskSession(LevelDescription desk)
        : this(desk.Name, host => { if (desk.Name != DeskScene.SceneName) SceneKit.Register(host, desk); })
    {
    }

    /// <summary>The game's desk with a level's special combinations among its rows, under <paramref name="name"/>.</summary>
    public static LevelDescription WithCombinationsOf(string name, LevelRules level)
        => DeskScene.Description with { Name = name, Rules = DeskScene.Description.Rules with { Combinations = level.Combinations } };

    public GameHost Host => t.Host;

    public StringSelector Bar => Host.FindObjectOfType<StringSelector>()!;

    public ButtonController Controller => Host.FindObjectOfType<ButtonController>()!;

    public BroadcastManager Bus => Host.Do(() => BroadcastManager.Instance)!;

    public List<string> Held => Host.Do(() => Bar.GetAvailableStrings());

    public List<string> History => Host.Do(() => Bus.GetBroadcastHistoryCopy());

    public List<string> Targets => Host.Do(PublicData.GetCurrentTargetList);

    /// <summary>Clicks a UI element by name and fails the test when it is missing or covered.</summary>
    public void Click(string objectName) => Assert.True(Host.Click(objectName), $"could not click {objectName}");

    public void ClickBar(int index) => Click(StringSelector.ButtonName(index, Held[index]));

    public void Select(params int[] positions)
    {
        foreach (var position in positions) ClickBar(position);
    }

    /// <summary>Runs frames until no character is on its way to a slot (the pause before take-off included).</summary>
    public void WaitForLanding() => Assert.True(Host.RunUntil(() => !Controller.IsFlyingAnimationActive, 10f), "a flight never landed");

    public IEnumerable<string> LogTexts => Host.LogLines.Select(l => l.text);

    public void Dispose() => t.Dispose();
}
