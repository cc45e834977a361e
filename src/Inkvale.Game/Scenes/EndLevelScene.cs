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
    public const string CreditsWordsName = "CreditsWords";

    /// <summary>The credits' words, top to bottom, with their size and ink (the last says how to leave).</summary>
    public static readonly IReadOnlyList<(string words, float size, bool pale)> CreditsLines =
    [
        ("所有画面与声音皆由程序绘制合成", 38f, false),
        ("字体：霞鹜文楷（SIL 开放字体许可）", 38f, false),
        ("感谢游玩", 54f, false),
        ("按任意键回到开始画面", 32f, true),
    ];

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
        manager.creditsWords = BuildCreditsWords(canvas, art);
    }

    /// <summary>
    /// The credits' words over the left of the finished painting, where its verse leaves room (the
    /// verse stands in columns at the right), on a soft light that keeps them clear of the ink
    /// behind: the game's name with its motto, then the lines. Hidden until the credits.
    /// </summary>
    private static GameObject BuildCreditsWords(RectTransform canvas, ArtForge art)
    {
        var sheet = Ui.Rect(CreditsWordsName, canvas, Anchor.Centre, new Vector2(-300f, 20f), new Vector2(1060f, 760f));
        Ui.Image(Ui.Rect("CreditsLight", sheet, Ui.Margins(-260f, -160f, -260f, -160f)), new Color(1f, 1f, 1f, 0.85f), art.Interface(ArtForge.InterfacePiece.Halo));
        var name = Ui.Rect("CreditsTitle", sheet, Anchor.Top, new Vector2(0f, -20f), new Vector2(820f, 260f));
        Ui.Image(name, Color.white, art.Interface(ArtForge.InterfacePiece.TitleName)).preserveAspect = true;
        float y = -320f;
        foreach (var (words, size, pale) in CreditsLines)
        {
            var line = Ui.Label("CreditsLine", sheet, words, size, Anchor.Top, new Vector2(0f, y), new Vector2(960f, size * 1.6f),
                pale ? InkPalette.Grey : InkPalette.Ink);
            line.alignment = TextAnchor.MiddleCenter;
            y -= size * 1.6f + 26f;
        }
        sheet.gameObject.SetActive(false);
        return sheet.gameObject;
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
