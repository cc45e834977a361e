using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// Level 2, rain on the river of stars: the yard's world (the figures as 人 on either bank, the
/// objects they merge with, collect or act on, the verse 「□风玉露一□逢，□胜却人□无数」 and the
/// desk) under the level's own script, with the rainy and sunny paintings that "停" swaps, the
/// hint button and the auto-hint panel.
/// </summary>
public static class Level2Scene
{
    public const string SceneName = "level2";
    public const string LeftBackgroundName = BackgroundManager.LeftBackgroundName;
    public const string RightBackgroundName = BackgroundManager.RightBackgroundName;
    public const string HintButtonName = "HintButton";
    public const string HintPanelName = "HintPanel";
    public const string HintTextName = "HintText";
    public const string AutoHintName = "AutoHintPanel";
    public const string AutoHintTextName = "AutoHintText";
    public const string LevelManagerName = "LevelManager";

    private const int BackgroundOrder = -100;
    // The paper slips have deckled edges; the text keeps clear of them.
    private const float SlipPadding = 80f;
    // Right of the left sun and the left MiZiGe square, above the verse's left end.
    private const float HintAreaLeft = 300f;

    public static void Register(GameHost host) => host.RegisterScene(SceneName, Build);

    public static void Build(Scene scene)
    {
        var art = SceneArt.Forge;
        YardScene.Build(art);
        // The level's own script starts it; the yard's free start and its one-picture sky go.
        RemoveRoot(nameof(YardStartLogic));
        RemoveRoot(YardScene.BackgroundName);
        RemoveRoot(YardScene.RainySkyName);
        BuildBackground(art);

        var canvas = GameObject.Find(DeskScene.CanvasName)!.transform;
        BuildAutoHint(canvas, art);
        BuildHint(canvas, art);

        // Last, so that the figures and their controller have started when the script freezes them.
        var level = new GameObject(LevelManagerName);
        level.AddComponent<LevelManager>();
        level.AddComponent<Level2Manager>().playerController = GameObject.Find(nameof(PlayerController))!.GetComponent<PlayerController>();
    }

    private static void RemoveRoot(string name)
    {
        var go = GameObject.FindEvenInactive(name);
        if (go != null) EngineObject.DestroyImmediate(go);
    }

    // ---- the two paintings -------------------------------------------------------------

    private static void BuildBackground(ArtForge art)
    {
        var rainy = art.Background(ArtForge.BackgroundId.RiverRainy);
        var sunny = art.Background(ArtForge.BackgroundId.RiverSunny);
        var left = BackgroundHalf(LeftBackgroundName, -1f, HalfOf(rainy, left: true));
        var right = BackgroundHalf(RightBackgroundName, 1f, HalfOf(rainy, left: false));
        var manager = new GameObject(nameof(BackgroundManager)).AddComponent<BackgroundManager>();
        manager.leftBackground = left;
        manager.rightBackground = right;
        manager.SetInitialBackgroundSprites(left.sprite, right.sprite);
        manager.SetSwappedBackgroundSprites(HalfOf(sunny, left: true), HalfOf(sunny, left: false));
    }

    private static SpriteRenderer BackgroundHalf(string name, float side, Sprite sprite)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(side * sprite.worldSize.X / 2f, 0f, 0f);
        var display = go.AddComponent<SpriteRenderer>();
        display.sprite = sprite;
        display.sortingOrder = BackgroundOrder;
        return display;
    }

    /// <summary>One bank of a full-screen painting; it paints (and crops) only when first drawn.</summary>
    public static Sprite HalfOf(Sprite painting, bool left)
    {
        int half = painting.width / 2;
        int offset = left ? 0 : half;
        return new Sprite(painting.name + (left ? "/left" : "/right"), half, painting.height, () =>
        {
            var full = painting.GetPixels();
            var pixels = new byte[half * painting.height * 4];
            for (int row = 0; row < painting.height; row++)
                Buffer.BlockCopy(full, (row * painting.width + offset) * 4, pixels, row * half * 4, half * 4);
            return pixels;
        }, painting.pixelsPerUnit);
    }

    // ---- the interface -------------------------------------------------------------------

    /// <summary>A paper strip just above the desk, clear of the rain cloud, where the text of each event fades in.</summary>
    private static void BuildAutoHint(Transform canvas, ArtForge art)
    {
        var panel = DeskTemplates.Centred(AutoHintName, canvas, new Vector2(0f, -232f), new Vector2(300f, 64f));
        // A paper slip rather than the framed panel: it stretches to any width without its frame crowding the text.
        var image = DeskTemplates.Fill(panel, new Color(1f, 1f, 1f, 0.95f), art.Interface(ArtForge.InterfacePiece.Button));
        image.raycastTarget = false;
        var text = DeskTemplates.Label(AutoHintTextName, panel.transform, string.Empty, 36f, DeskTemplates.Ink);
        text.rectTransform.Stretch();
        panel.gameObject.AddComponent<AutoHint>().contentPadding = SlipPadding;
    }

    /// <summary>
    /// The hint button above the verse's left end and the panel that unfolds to its right; the
    /// corners stay free for the suns.
    /// </summary>
    private static void BuildHint(Transform canvas, ArtForge art)
    {
        var area = DeskTemplates.Rect("HintArea", canvas, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(HintAreaLeft, 0f), new Vector2(1100f, 110f));

        var buttonRect = DeskTemplates.Rect(HintButtonName, area.transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -10f), new Vector2(150f, 96f));
        var folded = art.Interface(ArtForge.InterfacePiece.Button);
        var buttonImage = DeskTemplates.Fill(buttonRect, Color.white, folded, takesPointer: true);
        var button = buttonRect.gameObject.AddComponent<Button>();
        button.targetGraphic = buttonImage;
        var buttonLabel = DeskTemplates.Label("Label", buttonRect.transform, "提示", 40f, DeskTemplates.Ink);
        buttonLabel.rectTransform.Stretch();

        var panelRect = DeskTemplates.Rect(HintPanelName, area.transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(186f, -18f), new Vector2(60f, 80f));
        var panel = DeskTemplates.Fill(panelRect, new Color(1f, 1f, 1f, 0.95f), art.Interface(ArtForge.InterfacePiece.Button), takesPointer: true);
        var text = DeskTemplates.Label(HintTextName, panelRect.transform, string.Empty, 34f, DeskTemplates.Ink);
        text.rectTransform.Stretch();

        var hint = area.gameObject.AddComponent<HintManager>();
        hint.hintButton = button;
        hint.hintImage = panel;
        hint.hintImageRect = panelRect;
        hint.hintText = text;
        hint.chineseFont = GameFonts.Kai;
        hint.initialWidth = 60f;
        hint.contentPadding = SlipPadding;
        hint.initialButtonSprite = folded;
        hint.expandedButtonSprite = DeskTemplates.Paper;
        hint.currentScene = HintManager.SceneType.Level2;
        hint.rainObject = GameObject.Find(YardScene.RainName);
        hint.childObject = GameObject.Find("Child");
        hint.hunterObject = GameObject.Find("Hunter");
        hint.kingObject = GameObject.Find("Tiger");
        hint.sunObjects = new List<GameObject> { GameObject.Find("SunLeft")!, GameObject.Find("SunRight")! };
    }
}
