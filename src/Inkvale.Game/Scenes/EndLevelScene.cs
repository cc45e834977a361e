using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The end screen between levels: a full-screen picture of the finished level with its verse
/// written out complete, one button to the next level, and the credits after the last level.
/// </summary>
internal static class EndLevelScene
{
    public const string Name = "EndLevel";
    public const string BackgroundName = "Background";
    public const string ButtonName = "NextLevelButton";

    public static void Build(Scene scene)
    {
        var art = SceneArt.Forge;
        var camera = new GameObject(SceneKit.CameraName) { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);

        var canvas = Ui.Canvas("Canvas").gameObject.rectTransform!;
        // The scene's own picture, shown when a level has no picture of its own configured.
        var backgroundImage = Ui.Image(Ui.Rect(BackgroundName, canvas, Anchor.Fill), Color.white, art.Background(ArtForge.BackgroundId.Title));
        var button = Ui.PaperButton(ButtonName, canvas, Anchor.Bottom, new Vector2(0f, 70f), new Vector2(360f, 120f), EndScreenManager.DefaultButtonLabel, 44f, captionName: "Text");

        var screen = new GameObject("EndScreenManager");
        var config = screen.AddComponent<LevelBackgroundConfig>();
        config.backgroundMappings = Mappings(art);
        var manager = screen.AddComponent<EndScreenManager>();
        manager.nextLevelButton = button;
        manager.backgroundImage = backgroundImage;
        manager.creditsSprite = art.Background(ArtForge.BackgroundId.Credits);
    }

    /// <summary>One mapping per level after the tutorial: the finished verse, and a label that names where the button leads.</summary>
    private static List<LevelBackgroundConfig.LevelBackgroundMapping> Mappings(ArtForge art)
    {
        var buttonSprite = art.Interface(ArtForge.InterfacePiece.Button);
        return new()
        {
            new() { levelSceneName = "level2", backgroundSprite = art.Background(ArtForge.BackgroundId.EndLevel2), buttonSprite = buttonSprite, buttonText = "前往江城" },
            new() { levelSceneName = "level3", backgroundSprite = art.Background(ArtForge.BackgroundId.EndLevel3), buttonSprite = buttonSprite, buttonText = "前往西湖" },
            new() { levelSceneName = "level4", backgroundSprite = art.Background(ArtForge.BackgroundId.EndLevel4), creditsBackground = art.Background(ArtForge.BackgroundId.Credits) },
        };
    }
}
