using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game;

/// <summary>Registers the game with a host: its scenes in build order, templates, fonts and other resources.</summary>
public static class GameSetup
{
    public const string FontResourcePath = "Fonts/InkvaleKai";

    /// <summary>The game's levels in the order they are played: a level is its description and one line here.</summary>
    public static readonly LevelList Levels = new(
    [
        Level1Scene.Description,
        Level2Scene.Description,
        Level3Scene.Description,
        Level4Scene.Description,
    ]);

    /// <summary>The scenes beside the levels, for playing and testing parts of the game on their own.</summary>
    private static readonly IReadOnlyList<string> ToolScenes = [DeskScene.SceneName, YardScene.SceneName, GalleryScene.Name];

    /// <summary>The order the game plays its scenes in: the start screen, the levels, the end screen.</summary>
    public static readonly IReadOnlyList<string> SceneOrder = Levels.SceneOrder;

    /// <summary>
    /// Every scene <see cref="Register"/> adds, in build order, known without registering
    /// anything: the executable checks a scene asked for on its command line against this before
    /// it builds the game once, for real.
    /// </summary>
    public static readonly IReadOnlyList<string> SceneNames = [.. SceneOrder, .. ToolScenes];

    /// <summary>Registers the game with the given levels in place of its own (tests play the flow on a list of small levels).</summary>
    public static void Register(GameHost host, LevelList levels)
    {
        host.RegisterLazyResource(FontResourcePath, () => GameFonts.Kai);
        // The countdown's numbers are written in the same brush as everything else.
        host.RegisterLazyResource(CountdownTimer.NumberFontPath, () => GameFonts.Kai);
        // The two paths the tutorial falls back on for its texts hold the bundled font as well.
        host.RegisterLazyResource(TutorialManager.HintFontPath, () => GameFonts.Kai);
        host.RegisterLazyResource(TutorialManager.ButtonFontPath, () => GameFonts.Kai);
        host.Do(() => GameFonts.InstallDefault());
        AudioManagerTemplate.Register(host);
        DeskTemplates.Register(host);
        MobileTemplates.Register(host);
        DeskScene.Register(host);
        YardScene.Register(host);
        FlowRegistration.RegisterTemplates(host);
        ExitDialogTemplates.Register(host);
        SaveTroubleTemplates.Register(host);
        StartupScene.Register(host);
        FlowRegistration.RegisterScenes(host, levels);
        host.RegisterScene(GalleryScene.Name, GalleryScene.Build);
        host.OrderScenes(levels.SceneOrder);
    }

    public static void Register(GameHost host) => Register(host, Levels);

    /// <summary>
    /// Keeps every scene's paintings in <paramref name="paintings"/> from now on, and takes them
    /// from there on later starts: before anything is painted (the window's game does it first).
    /// </summary>
    public static void KeepPaintingsIn(Art.PaintingStore paintings) => SceneArt.KeepPaintingsIn(paintings);

    /// <summary>
    /// The one-time work of the first save (the save's JSON reader and writer), on any thread and
    /// at the same time as anything else: what it prepares is process-wide and safe to share, so
    /// the game's first save finds it ready, or finishes it alongside.
    /// </summary>
    public static void WarmUpSaves()
    {
        var document = new System.Buffers.ArrayBufferWriter<byte>(4096);
        SaveJson.SerializeInto(new GameProgressData(), document);
        SaveJson.Deserialize(document.WrittenSpan);
    }
}
