using System.Globalization;
using Inkvale.Engine;
using Inkvale.Game;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests;
using Inkvale.Game.Tests.Levels;
using Step = Inkvale.Game.TutorialManager.TutorialStep;

namespace Inkvale.Desktop.Tests;

/// <summary>
/// A short film of each scene: played once in the headless host by the game tests' own
/// sessions (so it follows the levels wherever their objects stand, and fails there when a step
/// no longer does what it says), written down as the game's input script, and given a
/// screenshot every <see cref="ShotEvery"/> frames for the window to take.
/// </summary>
internal static class Films
{
    public const int ShotEvery = 30;

    /// <summary>The name a film's screenshots take in order: shot-000.png, shot-001.png …</summary>
    public static string ShotName(int index) => "shot-" + index.ToString("D3", CultureInfo.InvariantCulture) + ".png";

    /// <summary>What each film plays, by the scene the window starts in.</summary>
    public static readonly IReadOnlyDictionary<string, (string scene, Action<GameTestHost> play)> All = new Dictionary<string, (string, Action<GameTestHost>)>
    {
        // The privacy notice accepted, the settings opened and closed, then the tutorial from its
        // first page to its last (pages turned, the dog, the grass, the switch, the desk, split,
        // combine, the flight, the finished verse) and the first moments of level 2.
        ["start menu and tutorial"] = (StartupScene.SceneName, StartMenuAndTutorial),
        // The opening popup paged, the pavilion's 停 stopping the rain (the paintings turn sunny,
        // the suns come out), the tree's 休 sending the hunter away (the tiger and the gorge come).
        ["level2"] = (Level2Scene.SceneName, Level2),
        // The opening paged, 艹 making 芽, a switch, 禾 making 季 and the zither turning spring
        // to summer with its burst of petals.
        ["level3"] = (Level3Scene.SceneName, Level3),
        // The opening paged, jade making 皇, the wine making a snake and seconds of its countdown.
        ["level4"] = (Level4Scene.SceneName, Level4),
        // The end screen on its own, its button settling in.
        ["end screen"] = ("EndLevel", run => run.Host.RunFrames(120)),
    };

    /// <summary>Plays the film headlessly and returns its script, without screenshots.</summary>
    public static List<string> Record(string name)
    {
        var (scene, play) = All[name];
        using var run = new GameTestHost(randomSeed: null);
        Assert.True(run.Host.LoadScene(scene));
        // The window's first frame of the scene passes no time; the recorder starts after it.
        run.Host.RunFrame(0f);
        var script = new InputScriptRecorder(run.Host, Path.GetTempPath());
        run.Script = script;
        play(run);
        script.Note();
        return [.. script.Lines, "wait 30", "quit"];
    }

    private static void StartMenuAndTutorial(GameTestHost run)
    {
        run.Host.RunFrames(40);
        Assert.True(run.ClickOn(StartupScene.PrivacyConfirmName));
        run.Host.RunFrames(20);
        Assert.True(run.ClickOn(StartupScene.SettingsButtonName));
        run.Host.RunFrames(30);
        Assert.True(run.ClickOn(SettingsPanelTemplate.CloseButtonName));
        run.Host.RunFrames(20);
        var tutorial = TutorialSession.Begin(run);
        tutorial.PlayTo(Step.End_Part2);
        run.Host.RunFrames(40);
        tutorial.Perform();
        Assert.True(run.Host.RunUntil(() => run.Host.ActiveSceneName == Level2Scene.SceneName, 10f));
        run.Host.RunFrames(40);
    }

    private static void Level2(GameTestHost run)
    {
        var game = new LevelSession(run, Level2Scene.SceneName);
        OpeningPaged(game, pages: 2);
        game.UseObject("Pavilion");
        game.UseObject("Rain");
        Assert.True(game.Object("SunLeft").GetComponent<SpriteRenderer>()!.enabled);
        game.UseObject("Tree");
        game.UseObject("Hunter");
        Assert.True(game.Object("Tiger").GetComponent<SpriteRenderer>()!.enabled);
    }

    private static void Level3(GameTestHost run)
    {
        var game = new LevelSession(run, Level3Scene.SceneName);
        OpeningPaged(game, pages: 3);
        game.UseObject("Grass_艹");
        Assert.Equal("芽", game.Left.CarryCharacter);
        game.Press(Key.Space);
        game.UseObject("Grain_禾");
        Assert.Equal("季", game.Right.CarryCharacter);
        game.UseObject(Level3Scene.Zither.Name);
        Assert.True(game.Host.FindObjectOfType<Level3Manager>()!.IsSummer());
        game.Host.RunFrames(60);
    }

    private static void Level4(GameTestHost run)
    {
        var game = new LevelSession(run, Level4Scene.SceneName);
        OpeningPaged(game, pages: 2);
        game.UseObject("Jade");
        Assert.Equal("皇", game.Left.CarryCharacter);
        game.Press(Key.R);
        game.UseObject("WineJar");
        Assert.Equal(Player.SnakeCharacter, game.Left.CarryCharacter);
        // The countdown's number changes every second at the same size.
        game.Host.RunSeconds(3.5f);
    }

    private static void OpeningPaged(LevelSession game, int pages)
    {
        game.Host.RunSeconds(0.5f);
        Assert.True(InfoPopupManager.Instance!.IsPopupActive);
        for (int i = 0; i < pages; i++) game.Page();
        Assert.False(InfoPopupManager.Instance.IsPopupActive);
    }

    /// <summary>
    /// The script with a screenshot every <paramref name="every"/> frames, into <paramref name="folder"/>:
    /// a shot takes one frame of a wait, so the film keeps its timing, and a shot due during a
    /// held key or a click waits for the next wait. Screenshots the script already asks for are
    /// counted among them.
    /// </summary>
    public static List<string> WithShots(IReadOnlyList<string> lines, int every, string folder)
    {
        var shot = new List<string>();
        int frame = 0, next = every, shots = 0;
        string Shot() => "screenshot " + Path.Combine(folder, ShotName(shots++));
        foreach (var line in lines)
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (words[0])
            {
                case "wait":
                    int end = frame + int.Parse(words[1], CultureInfo.InvariantCulture);
                    next = Math.Max(next, frame);
                    while (next < end)
                    {
                        if (next > frame) shot.Add("wait " + (next - frame).ToString(CultureInfo.InvariantCulture));
                        shot.Add(Shot());
                        frame = next + 1;
                        next += every;
                    }
                    if (end > frame) shot.Add("wait " + (end - frame).ToString(CultureInfo.InvariantCulture));
                    frame = end;
                    break;
                case "screenshot":
                    shot.Add(Shot());
                    frame++;
                    break;
                default:
                    shot.Add(line);
                    frame += FramesOf(words);
                    break;
            }
        }
        return shot;
    }

    /// <summary>The frames a step other than a wait or a screenshot takes (as the game's script player counts them).</summary>
    private static int FramesOf(string[] words) => words[0] switch
    {
        "press" or "touch" or "lift" => 1,
        "click" => 2,
        "hold" => int.Parse(words[2], CultureInfo.InvariantCulture),
        "drag" => int.Parse(words[4], CultureInfo.InvariantCulture),
        _ => 0,
    };
}
