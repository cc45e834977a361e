using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Flow;

/// <summary>
/// A start scene holding the flow and audio services, plus empty stand-ins for the scenes the
/// end screen leads to that the game does not have yet.
/// </summary>
internal static class FlowFixture
{
    public const string StartScene = "flow-start";

    public static readonly AudioClip WinClip = new("win", new float[4410]);
    public static readonly AudioClip ClickClip = new("click", new float[44100]);
    public static readonly AudioClip HoverClip = new("hover", new float[44100]);

    /// <summary>Registers the fixture; the levels in <paramref name="lacking"/> get no stand-in, as a build without them.</summary>
    public static void Register(GameHost host, bool withFlow = true, bool withProgress = true, string[]? lacking = null)
    {
        host.RegisterScene(StartScene, scene =>
        {
            if (withFlow) new GameObject("GameFlowManager").AddComponent<GameFlowManager>();
            if (withProgress) new GameObject("LevelProgressManager").AddComponent<LevelProgressManager>();
            var audio = new GameObject("AudioManager").AddComponent<AudioManager>();
            audio.CreateDefaultChannels();
            audio.sfxWin = WinClip;
            audio.sfxButtonClick = ClickClip;
            audio.sfxButtonHover = HoverClip;
        });
        foreach (var name in new[] { "Startup", "level1", "level2", "level3", "level4" })
            if (!host.SceneNames.Contains(name) && !(lacking ?? []).Contains(name)) host.RegisterScene(name, _ => { });
        host.OrderScenes(GameSetup.SceneOrder);
    }

    /// <summary>
    /// A host with the game's end screen and none of its levels, for a build that lacks a level
    /// the game has: the fixture's stand-ins fill in the others.
    /// </summary>
    public static GameTestHost EndScreenOnly() => new(registerGame: false, registerMore: host =>
    {
        host.RegisterLazyResource(GameSetup.FontResourcePath, () => GameFonts.Kai);
        host.Do(GameFonts.InstallDefault);
        host.RegisterScene(EndLevelScene.Name, EndLevelScene.Build);
    });

    /// <summary>Starts in the fixture and finishes <paramref name="level"/> as a level script does.</summary>
    public static void FinishLevel(GameHost host, string level)
    {
        host.LoadScene(StartScene);
        host.RunFrame();
        host.Do(() => GameFlowManager.Instance!.CompleteLevel(level));
        host.RunFrames(2);
    }

    /// <summary>The progress record as the save file holds it.</summary>
    public static GameProgressData Saved(GameHost host) => host.Do(JsonStorageManager.LoadGameProgress);

    public static string[] OneShots(GameHost host)
        => host.Do(() => AudioManager.Instance!.sfxSource!.activeOneShots.Select(s => s.clip.name).ToArray());
}
