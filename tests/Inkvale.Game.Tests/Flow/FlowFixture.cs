using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Flow;

/// <summary>
/// The game registered with the fixture's two tiny levels (<see cref="FixtureLevels"/>), and a
/// start scene holding the flow and audio services.
/// </summary>
internal static class FlowFixture
{
    public const string StartScene = "flow-start";

    public static readonly AudioClip WinClip = new("win", new float[4410]);
    public static readonly AudioClip ClickClip = new("click", new float[44100]);
    public static readonly AudioClip HoverClip = new("hover", new float[44100]);

    /// <summary>A host with the game on the fixture's levels.</summary>
    public static GameTestHost Game() => new(levels: FixtureLevels.List);

    /// <summary>Registers the start scene with the services the flow and the end screen use.</summary>
    public static void Register(GameHost host, bool withFlow = true, bool withProgress = true)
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
    }

    /// <summary>
    /// A host with the end screen of the fixture's list and none of its levels' scenes but
    /// <paramref name="present"/>, as a build that lacks the others.
    /// </summary>
    public static GameTestHost EndScreenOnly(params string[] present) => new(registerGame: false, registerMore: host =>
    {
        host.RegisterLazyResource(GameSetup.FontResourcePath, () => GameFonts.Kai);
        host.Do(GameFonts.InstallDefault);
        EndLevelScene.Register(host, FixtureLevels.List);
        FixtureLevels.List.Install();
        foreach (var level in present) host.RegisterScene(level, _ => { });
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
