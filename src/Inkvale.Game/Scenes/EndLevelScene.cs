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

    private static readonly Color Ink = new(0.13f, 0.11f, 0.1f, 1f);

    public static void Build(Scene scene)
    {
        var art = SceneArt.Forge;
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);

        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvasObject.AddComponent<CanvasScaler>();

        var background = new GameObject(BackgroundName, canvasObject.transform);
        background.AddComponent<RectTransform>().Stretch();
        var backgroundImage = background.AddComponent<Image>();
        // The scene's own picture, shown when a level has no picture of its own configured.
        backgroundImage.sprite = art.Background(ArtForge.BackgroundId.Title);
        backgroundImage.raycastTarget = false;

        var button = BuildButton(canvasObject.transform, art);

        var screen = new GameObject("EndScreenManager");
        var config = screen.AddComponent<LevelBackgroundConfig>();
        config.backgroundMappings = Mappings(art);
        var manager = screen.AddComponent<EndScreenManager>();
        manager.nextLevelButton = button;
        manager.backgroundImage = backgroundImage;
        manager.creditsSprite = art.Background(ArtForge.BackgroundId.Credits);
    }

    private static Button BuildButton(Transform parent, ArtForge art)
    {
        var go = new GameObject(ButtonName, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = new Vector2(0f, 70f);
        rect.sizeDelta = new Vector2(360f, 120f);
        var image = go.AddComponent<Image>();
        image.sprite = art.Interface(ArtForge.InterfacePiece.Button);
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;

        var labelObject = new GameObject("Text", go.transform);
        labelObject.AddComponent<RectTransform>().Stretch();
        var label = labelObject.AddComponent<TextLabel>();
        label.text = EndScreenManager.DefaultButtonLabel;
        label.fontSize = 44f;
        label.color = Ink;
        label.raycastTarget = false;
        return button;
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
