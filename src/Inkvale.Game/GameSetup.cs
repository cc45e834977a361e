using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game;

/// <summary>Registers the game with a host: its scenes in build order, templates, fonts and other resources.</summary>
public static class GameSetup
{
    public const string FontResourcePath = "Fonts/InkvaleKai";

    /// <summary>The order the game plays its scenes in; the level sequence is read from it.</summary>
    public static readonly IReadOnlyList<string> SceneOrder = new[] { "Startup", "level1", "level2", "level3", "level4", "EndLevel" };

    /// <summary>
    /// Every scene <see cref="Register"/> adds, in build order, known without registering
    /// anything: the executable checks a scene asked for on its command line against this before
    /// it builds the game once, for real. A scene added to the game is added here too.
    /// </summary>
    public static readonly IReadOnlyList<string> SceneNames = new[] { "Startup", "level2", "EndLevel", "desk", "yard", "gallery" };

    public static void Register(GameHost host)
    {
        host.RegisterLazyResource(FontResourcePath, () => GameFonts.Kai);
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

    /// <summary>
    /// Does, on any thread and before any host exists, the one-time work that the first scene's
    /// start would otherwise wait for: reading the font and rasterising with it, and the JSON
    /// readers and writers of the preferences and the save. What it prepares is process-wide,
    /// so the host that starts afterwards finds it ready.
    /// </summary>
    public static void WarmUp()
    {
        var font = GameFonts.Kai;
        TextRasterizer.Render(font, "拆拼人木休", 36f, TextAnchor.MiddleCenter, wrap: false, 256, 64, 1f);
        System.Text.Json.Nodes.JsonNode.Parse("""{"k":{"type":"string","value":"v"},"n":{"type":"float","value":0.5}}""")?["n"]?["value"]?.GetValue<float>();
        var document = new System.Buffers.ArrayBufferWriter<byte>(4096);
        SaveJson.SerializeInto(new GameProgressData(), document);
        SaveJson.Deserialize(document.WrittenSpan);
    }
}
