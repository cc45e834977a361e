using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// Level 2, rain on the river of stars: the two figures as 人 on either bank, the objects whose
/// characters they merge with, collect or act on, the verse 「□风玉露一□逢，□胜却人□无数」
/// with its four blanks, the desk, the hint button and the auto-hint panel. The rain stops on
/// "停" and the backgrounds turn sunny.
/// </summary>
public static class Level2Scene
{
    public const string SceneName = "level2";
    public const string CanvasName = "Canvas";
    public const string LeftBackgroundName = BackgroundManager.LeftBackgroundName;
    public const string RightBackgroundName = BackgroundManager.RightBackgroundName;
    public const string HintButtonName = "HintButton";
    public const string HintPanelName = "HintPanel";
    public const string HintTextName = "HintText";
    public const string AutoHintName = "AutoHintPanel";
    public const string AutoHintTextName = "AutoHintText";
    public const string LevelManagerName = "LevelManager";

    /// <summary>Every character a figure of this level can carry, drawn in both figures' grids.</summary>
    public static readonly IReadOnlyList<string> FigureCharacters = new[] { "人", "停", "休", "侠", "伙", "仙" };

    /// <summary>One object of the level: where it stands and how it behaves.</summary>
    public sealed record Placement(string Name, string Letter, float X, float Y, bool Collectable = false, bool Hua = false, bool StartHidden = false);

    // Left bank: two rows of three; right bank the same, the child standing before the door; the
    // suns high over each half where only a figure carrying 仙 can reach them; the rain in the
    // middle, its area reaching each figure's side of the gap.
    public static readonly IReadOnlyList<Placement> Objects = new Placement[]
    {
        new("Rain", "雨", 0f, 0f),
        new("Pavilion", "亭", -7.6f, 1.5f, Hua: true),
        new("Tree", "木", -5.5f, 1.5f, Hua: true),
        new("Hunter", "猎", -3.4f, 1.5f),
        new("Paddy", "粳", -7.6f, -1.5f, Collectable: true),
        new("Gorge", "夹", -5.5f, -1.5f, Hua: true, StartHidden: true),
        new("Tiger", "王", -3.4f, -1.5f, Collectable: true, StartHidden: true),
        new("Fire", "火", 3.4f, 1.5f, Hua: true),
        new("Door", "门", 5.5f, 1.5f, Collectable: true),
        new("Child", "孩", 5.5f, 1.2f),
        new("Mountain", "山", 7.6f, 1.5f, Hua: true),
        new("Bush", "丛", 5.5f, -1.5f, Collectable: true),
        new("SunLeft", "日", -7.6f, 4f, Collectable: true, StartHidden: true),
        new("SunRight", "日", 7.6f, 4f, Collectable: true, StartHidden: true),
    };

    private static readonly Vector2 ObjectArea = new(1.4f, 1.3f);
    private static readonly Vector2 SunArea = new(1.2f, 1.2f);
    // Reaches x −1.6 … 1.6 so each figure touches it from its own side of the gap.
    private static readonly Vector2 RainArea = new(3.2f, 4.8f);
    private const float RainPictureWidth = 5.1f;
    private const float FigureScale = 1.3f;
    private const float FigureArea = 0.9f;
    private const int BackgroundOrder = -100;
    // The paper slips have deckled edges; the text keeps clear of them.
    private const float SlipPadding = 80f;
    private const float HintAreaLeft = 270f;
    private const int FigureOrder = 10;

    public static void Register(GameHost host) => host.RegisterScene(SceneName, Build);

    public static void Build(Scene scene)
    {
        var art = SceneArt.Forge;
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        new GameObject(BroadcastManager.DefaultObjectName).AddComponent<BroadcastManager>();

        BuildBackground(art);
        var placed = Objects.ToDictionary(p => p.Name, p => Place(p, art));
        var figures = new List<Player> { Figure(left: true), Figure(left: false) };

        var canvas = BuildCanvas();
        var slots = DeskScene.BuildVerse(canvas.transform);
        var rules = DeskScene.BuildRules(slots);
        AddFigureSprites(rules, art);
        DeskScene.BuildDesk(canvas, Array.Empty<string>());
        BuildAutoHint(canvas.transform, art);
        BuildHint(canvas.transform, art, placed);

        var controller = new GameObject("PlayerController").AddComponent<PlayerController>();
        controller.players = figures;
        new GameObject("PlayerKeys").AddComponent<PlayerKeyController>();

        // The script comes last so that the figures and their controller have started when it freezes them.
        var level = new GameObject(LevelManagerName);
        level.AddComponent<LevelManager>();
        level.AddComponent<Level2Manager>().playerController = controller;
    }

    // ---- the world ---------------------------------------------------------------------

    private static void BuildBackground(ArtForge art)
    {
        var rainy = art.Background(ArtForge.BackgroundId.RiverRainy);
        var sunny = art.Background(ArtForge.BackgroundId.RiverSunny);
        var left = BackgroundHalf(LeftBackgroundName, -1f, HalfOf(rainy, left: true));
        var right = BackgroundHalf(RightBackgroundName, 1f, HalfOf(rainy, left: false));
        var manager = new GameObject("BackgroundManager").AddComponent<BackgroundManager>();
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

    private static GameObject Place(Placement p, ArtForge art)
    {
        var go = new GameObject(p.Name);
        go.transform.position = new Vector3(p.X, p.Y, 0f);
        var display = go.AddComponent<SpriteRenderer>();
        display.sprite = art.ObjectSprite(p.Letter, level: 2);
        var area = go.AddComponent<BoxCollider2D>();
        area.size = p.Letter == "日" ? SunArea : ObjectArea;
        if (p.Letter == "雨")
        {
            float squeeze = RainPictureWidth / display.sprite.worldSize.X;
            go.transform.localScale = new Vector3(squeeze, 1f, 1f);
            area.size = new Vector2(RainArea.X / squeeze, RainArea.Y);
            display.sortingOrder = -1;
        }
        var highlight = go.AddComponent<Highlight>();
        highlight.letter = p.Letter;
        highlight.collectable = p.Collectable;
        highlight.canControlMisquare = p.Hua;
        highlight.startHidden = p.StartHidden;
        return go;
    }

    private static Player Figure(bool left)
    {
        var go = new GameObject(left ? "Player1" : "Player2") { tag = Player.PlayerTag };
        go.transform.position = new Vector3(left ? -Player.DefaultStartX : Player.DefaultStartX, 0f, 0f);
        go.transform.localScale = new Vector3(FigureScale, FigureScale, 1f);
        go.AddComponent<SpriteRenderer>().sortingOrder = FigureOrder;
        go.AddComponent<BoxCollider2D>().size = new Vector2(FigureArea, FigureArea);
        var figure = go.AddComponent<Player>();
        figure.isPlayer1 = left;
        return figure;
    }

    private static void AddFigureSprites(PublicData rules, ArtForge art)
    {
        foreach (var character in FigureCharacters)
        {
            rules.leftMiZiGeSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = character, sprite = art.MiZiGe(character, left: true) });
            rules.rightMiZiGeSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = character, sprite = art.MiZiGe(character, left: false) });
        }
    }

    // ---- the interface -------------------------------------------------------------------

    private static Canvas BuildCanvas()
    {
        var go = new GameObject(CanvasName);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>A paper strip under the verse where the text of each event fades in.</summary>
    private static void BuildAutoHint(Transform canvas, ArtForge art)
    {
        var panel = DeskTemplates.Centred(AutoHintName, canvas, new Vector2(0f, 285f), new Vector2(300f, 70f));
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
    private static void BuildHint(Transform canvas, ArtForge art, IReadOnlyDictionary<string, GameObject> placed)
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
        hint.rainObject = placed["Rain"];
        hint.childObject = placed["Child"];
        hint.hunterObject = placed["Hunter"];
        hint.kingObject = placed["Tiger"];
        hint.sunObjects = new List<GameObject> { placed["SunLeft"], placed["SunRight"] };
    }
}
