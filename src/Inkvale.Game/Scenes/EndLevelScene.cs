using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The end screen between levels: a full-screen picture of the finished level with its verse
/// written out complete, one button to the next level, and the credits after the last level.
/// What it shows for each level comes from the level list.
/// </summary>
internal static class EndLevelScene
{
    public const string Name = "EndLevel";
    public const string BackgroundName = "Background";
    public const string ButtonName = "NextLevelButton";

    public static void Register(GameHost host, LevelList levels) => host.RegisterScene(Name, _ => Build(levels));

    public static void Build(LevelList levels)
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
        config.backgroundMappings = Mappings(levels, art);
        var manager = screen.AddComponent<EndScreenManager>();
        manager.nextLevelButton = button;
        manager.backgroundImage = backgroundImage;
        manager.creditsSprite = art.Background(levels.Credits);
    }

    /// <summary>
    /// One mapping per level with an end screen: its finished verse, and the label (on the
    /// button's paper) that names where the button leads; the last level's carries the credits.
    /// </summary>
    private static List<LevelBackgroundConfig.LevelBackgroundMapping> Mappings(LevelList levels, ArtForge art)
    {
        var mappings = new List<LevelBackgroundConfig.LevelBackgroundMapping>();
        var last = levels.Levels.Count > 0 ? levels.Levels[^1] : null;
        foreach (var level in levels.Levels)
        {
            if (level.End is not { } end) continue;
            mappings.Add(new()
            {
                levelSceneName = level.Name,
                backgroundSprite = art.Background(end.Picture),
                buttonSprite = end.ButtonLabel != null ? art.Interface(ArtForge.InterfacePiece.Button) : null,
                buttonText = end.ButtonLabel,
                creditsBackground = ReferenceEquals(level, last) ? art.Background(levels.Credits) : null,
            });
        }
        return mappings;
    }
}
