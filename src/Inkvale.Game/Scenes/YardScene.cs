using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The yard: level 2's world without its level script, for playing and testing the figures and
/// the objects. The rain and its river lie behind level 2's objects (each on its side, the rain
/// across the middle where both figures reach it), the two figures stand on their halves, the
/// MiZiGe squares sit in the upper corners, and the desk of the verse lies along the bottom with
/// an empty bar. The figures are free from the start; walking, transforming, delivering the
/// forms and collecting fill the bar, and the desk makes the four targets.
/// </summary>
public static class YardScene
{
    public const string SceneName = "yard";
    public const string BackgroundName = "Background";
    public const string RainySkyName = "RainySky";
    public const string RainName = "Rain";
    public const string LeftFigureName = "Player1";
    public const string RightFigureName = "Player2";
    public const string LeftSquareName = "LeftMiSquare";
    public const string RightSquareName = "RightMiSquare";
    public const int Level = 2;

    /// <summary>Every character a figure of level 2 can carry; each gets its squares and its plain picture.</summary>
    public static readonly IReadOnlyList<string> FigureCharacters = new[] { "人", "休", "停", "侠", "伙", "仙" };

    private const float FigureScale = 1.2f;
    private const float ObjectArea = 1.3f;
    private const float SunArea = 1.0f;
    private const float SquareSize = 130f;
    private const int BackgroundOrder = -100;
    private const int ObjectOrder = 0;
    private const int FigureOrder = 10;
    private static readonly Color GreyedFigure = new(0.55f, 0.55f, 0.55f, 1f);

    /// <summary>One object of the yard: its name, letter, place, flags and its trigger area (centred on the picture unless a centre height is given).</summary>
    public sealed record Placement(string Name, string Letter, float X, float Y, bool Collectable = false, bool Hua = false,
        bool StartHidden = false, float AreaWidth = ObjectArea, float AreaHeight = ObjectArea, float? AreaCentreY = null, float Scale = 1f);

    /// <summary>
    /// Level 2's objects. Each row of a half keeps a gap wider than nothing between neighbouring
    /// areas, so a figure can stand at one object alone; the suns hang above y 3.4, out of reach of
    /// everyone but 仙; the rain's area spans the middle gap and the whole walking band.
    /// </summary>
    public static readonly IReadOnlyList<Placement> Objects = new Placement[]
    {
        new("Pavilion", "亭", -7.9f, 1.3f, Hua: true),
        new("Tree", "木", -5.2f, 1.3f, Hua: true),
        new("Hunter", "猎", -2.9f, 1.3f),
        new("Paddy", "粳", -7.5f, -1.4f, Collectable: true),
        new("Gorge", "夹", -5.2f, -1.4f, Hua: true, StartHidden: true),
        new("Tiger", "王", -2.9f, -1.4f, Collectable: true, StartHidden: true),
        new("Fire", "火", 2.9f, 1.3f, Hua: true),
        new("Mountain", "山", 5.2f, 1.3f, Hua: true),
        new("Bush", "丛", 7.5f, 1.3f, Collectable: true),
        new("Child", "孩", 3.4f, -1.4f),
        new("Door", "门", 5.8f, -1.4f, Collectable: true),
        new("SunLeft", "日", -7.0f, 4.0f, Collectable: true, StartHidden: true, AreaWidth: SunArea, AreaHeight: SunArea),
        new("SunRight", "日", 7.0f, 4.0f, Collectable: true, StartHidden: true, AreaWidth: SunArea, AreaHeight: SunArea),
        // Last in the scene's order, so an object beside the middle wins over the wide rain.
        new(RainName, "雨", 0f, 2.2f, AreaWidth: 2.6f, AreaHeight: 4.8f, AreaCentreY: 0f, Scale: 0.7f),
    };

    public static void Register(GameHost host)
    {
        ArtForge? forge = null;
        host.RegisterScene(SceneName, scene => Build(forge ??= new ArtForge()));
    }

    public static void Build(ArtForge forge)
    {
        DeskScene.Build(SceneManager.GetActiveScene());
        var canvas = GameObject.Find(DeskScene.CanvasName)!;
        OpenTheDesk(canvas);
        FillSprites(forge);
        BuildBackground(forge);
        foreach (var placement in Objects) BuildObject(placement, forge);
        var figures = new List<Player> { BuildFigure(LeftFigureName, left: true), BuildFigure(RightFigureName, left: false) };
        BuildSquares(canvas.transform, forge);

        var controller = new GameObject(nameof(PlayerController)).AddComponent<PlayerController>();
        controller.players = figures;
        new GameObject(nameof(PlayerKeyController)).AddComponent<PlayerKeyController>();
        // After the controller: its start freezes the figures, this one's start frees the first.
        new GameObject(nameof(YardStartLogic)).AddComponent<YardStartLogic>();
    }

    /// <summary>The desk is drawn over the world here: its paper backdrop goes, and the walk fills its bar from nothing.</summary>
    private static void OpenTheDesk(GameObject canvas)
    {
        var backdrop = canvas.transform.Find(BackgroundName);
        if (backdrop != null) EngineObject.DestroyImmediate(backdrop.gameObject);
        var bar = GameObject.Find(DeskScene.BarName)!.GetComponent<StringSelector>()!;
        bar.availableStrings = new List<string>();
    }

    private static void FillSprites(ArtForge forge)
    {
        var data = GameObject.Find(nameof(PublicData))!.GetComponent<PublicData>()!;
        foreach (var character in FigureCharacters)
        {
            data.leftMiZiGeSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = character, sprite = forge.MiZiGe(character, left: true) });
            data.rightMiZiGeSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = character, sprite = forge.MiZiGe(character, left: false) });
            data.characterSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = character, sprite = forge.PlainCharacter(character) });
        }
    }

    /// <summary>The river after the rain; the rainy painting over it belongs to the rain object and goes with it.</summary>
    private static void BuildBackground(ArtForge forge)
    {
        var go = new GameObject(BackgroundName);
        var picture = go.AddComponent<SpriteRenderer>();
        picture.sprite = forge.Background(ArtForge.BackgroundId.RiverSunny);
        picture.sortingOrder = BackgroundOrder;
    }

    /// <summary>
    /// The rainy sky is a child of the rain object, laid over the sunny river: hiding the rain
    /// switches off every picture under it, so the sky clears with it. (The yard has no
    /// background manager; a level's swaps its pair of paintings on "停" instead.)
    /// </summary>
    private static void BuildRainySky(Transform rain, ArtForge forge)
    {
        var sky = new GameObject(RainySkyName, rain);
        sky.transform.localScale = new Vector3(1f / rain.localScale.X, 1f / rain.localScale.Y, 1f);
        sky.transform.position = Vector3.Zero;
        var picture = sky.AddComponent<SpriteRenderer>();
        picture.sprite = forge.Background(ArtForge.BackgroundId.RiverRainy);
        picture.sortingOrder = BackgroundOrder + 1;
    }

    private static void BuildObject(Placement p, ArtForge forge)
    {
        var go = new GameObject(p.Name);
        go.transform.position = new Vector3(p.X, p.Y, 0f);
        go.transform.localScale = new Vector3(p.Scale, p.Scale, 1f);
        var picture = go.AddComponent<SpriteRenderer>();
        picture.sprite = forge.ObjectSprite(p.Letter, Level);
        picture.sortingOrder = ObjectOrder;
        var area = go.AddComponent<BoxCollider2D>();
        // The area is given in world units; it scales with the object, so it is set unscaled.
        area.size = new Vector2(p.AreaWidth, p.AreaHeight) / p.Scale;
        // An area centred elsewhere than its picture (the rain hangs high but is reached from the ground).
        area.offset = new Vector2(0f, ((p.AreaCentreY ?? p.Y) - p.Y) / p.Scale);
        BuildGlow(go.transform, forge, Math.Max(p.AreaWidth, ObjectArea));
        if (p.Name == RainName) BuildRainySky(go.transform, forge);

        var h = go.AddComponent<Highlight>();
        h.letter = p.Letter;
        h.collectable = p.Collectable;
        h.canControlMisquare = p.Hua;
        h.startHidden = p.StartHidden;
    }

    /// <summary>The warm glow of a lit object, on the child the object looks for; off until a figure comes.</summary>
    private static void BuildGlow(Transform owner, ArtForge forge, float width)
    {
        var holder = new GameObject(Highlight.LocalLightName, owner);
        var glow = holder.AddComponent<Light2D>();
        glow.color = new Color(1f, 0.78f, 0.45f);
        glow.intensity = 0.9f;
        glow.pointLightInnerRadius = 0.1f;
        glow.pointLightOuterRadius = Math.Min(width, 2f) * 0.75f + 0.4f;
        glow.lightCookieSprite = forge.Interface(ArtForge.InterfacePiece.Glow);
        glow.sortingOrder = ObjectOrder + 1;
        glow.enabled = false;
    }

    private static Player BuildFigure(string name, bool left)
    {
        var go = new GameObject(name) { tag = Player.PlayerTag };
        go.transform.position = new Vector3(left ? -Player.DefaultStartX : Player.DefaultStartX, 0f, 0f);
        go.transform.localScale = new Vector3(FigureScale, FigureScale, 1f);
        go.AddComponent<SpriteRenderer>().sortingOrder = FigureOrder;
        go.AddComponent<BoxCollider2D>().size = Vector2.One;
        var figure = go.AddComponent<Player>();
        figure.isPlayer1 = left;
        // A softer grey than the default: the figure at rest stays legible on the ink-wash ground.
        figure.grayedOutColor = GreyedFigure;
        return figure;
    }

    /// <summary>The two MiZiGe squares in the upper corners, first showing each figure's starting character.</summary>
    private static void BuildSquares(Transform canvas, ArtForge forge)
    {
        BuildSquare(LeftSquareName, canvas, left: true, forge);
        var right = BuildSquare(RightSquareName, canvas, left: false, forge);
        right.gameObject.AddComponent<RightMiSquareBroadcastReceiver>().rightMiSquareController = right;
    }

    private static MiSquareController BuildSquare(string name, Transform canvas, bool left, ArtForge forge)
    {
        var corner = new Vector2(left ? 0f : 1f, 1f);
        var rect = DeskTemplates.Rect(name, canvas, corner, corner, corner, new Vector2(left ? 16f : -16f, -16f), new Vector2(SquareSize, SquareSize));
        var image = rect.gameObject.AddComponent<Image>();
        image.raycastTarget = false;
        image.sprite = forge.MiZiGe("人", left);
        var square = rect.gameObject.AddComponent<MiSquareController>();
        square.imageComponent = image;
        square.miZiGeType = left ? MiSquareController.MiZiGeType.Left : MiSquareController.MiZiGeType.Right;
        square.currentCharacter = "人";
        return square;
    }
}
