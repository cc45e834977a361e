using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game;

/// <summary>Registers the game with a host: its scenes in build order, templates, fonts and other resources.</summary>
public static class GameSetup
{
    public const string FontResourcePath = "Fonts/InkvaleKai";

    /// <summary>The order the game plays its scenes in; the level sequence is read from it.</summary>
    public static readonly IReadOnlyList<string> SceneOrder = new[] { "Startup", "level1", "level2", "level3", "level4", "EndLevel" };

    public static void Register(GameHost host)
    {
        host.RegisterLazyResource(FontResourcePath, () => GameFonts.Kai);
        // The countdown's numbers are written in the same brush as everything else.
        host.RegisterLazyResource(CountdownTimer.NumberFontPath, () => GameFonts.Kai);
        host.Do(() => GameFonts.InstallDefault());
        AudioManagerTemplate.Register(host);
        DeskTemplates.Register(host);
        MobileTemplates.Register(host);
        DeskScene.Register(host);
        YardScene.Register(host);
        FlowRegistration.RegisterTemplates(host);
        ExitDialogTemplates.Register(host);
        StartupScene.Register(host);
        FlowRegistration.RegisterScenes(host);
        host.RegisterScene(GalleryScene.Name, GalleryScene.Build);
        host.OrderScenes(SceneOrder);
    }
}
