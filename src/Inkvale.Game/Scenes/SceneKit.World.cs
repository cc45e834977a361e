using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>The world band: paintings, objects with their art, areas and glow, the figures and their MiZiGe squares.</summary>
public static partial class SceneKit
{
    public const string BackgroundName = "Background";
    public const string LeftFigureName = "Player1";
    public const string RightFigureName = "Player2";
    public const string LeftSquareName = "LeftMiSquare";
    public const string RightSquareName = "RightMiSquare";

    private const int BackgroundOrder = -100;
    private const int ObjectOrder = 0;
    private const int FigureOrder = 10;
    private const float FigureScale = 1.2f;
    private const float SquareSize = 130f;
    private const float SquareMargin = 16f;
    private static readonly Color GreyedFigure = new(0.55f, 0.55f, 0.55f, 1f);

    // ---- pictures and paintings ------------------------------------------------------

    /// <summary>Every character a figure may carry gets its square on its own side (the figure and its corner square show it) and its plain picture.</summary>
    private static void FillCharacterPictures(BuiltLevel built, ArtForge art)
    {
        var data = built.Data;
        var plain = new List<string>();
        foreach (var figure in built.Description.Figures)
        {
            var squares = figure.IsLeft ? data.leftMiZiGeSpriteMappings : data.rightMiZiGeSpriteMappings;
            foreach (var character in figure.Carries)
            {
                squares.Add(new PublicData.CharacterSpriteMapping { character = character, sprite = art.MiZiGe(character, figure.IsLeft) });
                if (!plain.Contains(character)) plain.Add(character);
            }
        }
        foreach (var character in plain)
            data.characterSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = character, sprite = art.PlainCharacter(character) });
    }

    private static void BuildBackdrop(BuiltLevel built, ArtForge art)
    {
        var room = Footprints(built.Description);
        switch (built.Description.Backdrop)
        {
            case Backdrop.Painting painting:
                Painting(BackgroundName, null, art.Background(painting.Id, painting.LeaveRoom ? room : []), BackgroundOrder);
                break;
            case Backdrop.Halves halves:
                built.Backgrounds = BuildHalves(halves, art, halves.LeaveRoom ? room : []);
                break;
        }
    }

    /// <summary>
    /// Where the level's objects stand, hidden ones too (the sun waits in its place), children at
    /// their place in the world: every painting of the level leaves the same room for them, so
    /// nothing is pasted onto painted scenery and the states of a place still match.
    /// </summary>
    public static IReadOnlyList<ArtForge.Footprint> Footprints(LevelDescription d)
    {
        var room = new List<ArtForge.Footprint>();
        foreach (var placement in d.Objects) AddFootprints(room, placement, d.ArtLevel, 0f, 0f, 1f);
        return room;
    }

    private static void AddFootprints(List<ArtForge.Footprint> room, Placement p, int artLevel, float originX, float originY, float parentScale)
    {
        float x = originX + p.X * parentScale, y = originY + p.Y * parentScale, scale = parentScale * p.Scale;
        if (p.LeavesRoom) room.Add(ArtForge.FootprintOf(p.Letter, artLevel, x, y, scale));
        foreach (var child in p.Children) AddFootprints(room, child, artLevel, x, y, scale);
    }

    private static SpriteRenderer Painting(string name, Transform? parent, Sprite sprite, int order)
    {
        var display = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        display.sprite = sprite;
        display.sortingOrder = order;
        return display;
    }

    /// <summary>Both paintings split into banks; the background manager shows the first pair and swaps in the second.</summary>
    private static BackgroundManager BuildHalves(Backdrop.Halves halves, ArtForge art, IReadOnlyList<ArtForge.Footprint> room)
    {
        var first = art.Background(halves.First, room);
        var swapped = art.Background(halves.Swapped, room);
        var left = Painting(BackgroundManager.LeftBackgroundName, null, HalfOf(first, left: true), BackgroundOrder);
        left.transform.position = new Vector3(-left.sprite!.worldSize.X / 2f, 0f, 0f);
        var right = Painting(BackgroundManager.RightBackgroundName, null, HalfOf(first, left: false), BackgroundOrder);
        right.transform.position = new Vector3(right.sprite!.worldSize.X / 2f, 0f, 0f);
        var manager = new GameObject(nameof(BackgroundManager)).AddComponent<BackgroundManager>();
        manager.leftBackground = left;
        manager.rightBackground = right;
        manager.SetInitialBackgroundSprites(left.sprite, right.sprite);
        manager.SetSwappedBackgroundSprites(HalfOf(swapped, left: true), HalfOf(swapped, left: false));
        return manager;
    }

    /// <summary>One bank of a full-screen painting; it paints (and cuts) only when first drawn, and the whole goes once both banks are cut.</summary>
    public static Sprite HalfOf(Sprite painting, bool left)
    {
        int half = painting.width / 2;
        return painting.Cut(painting.name + (left ? "/left" : "/right"), left ? 0 : half, 0, half, painting.height);
    }

    // ---- objects -----------------------------------------------------------------------

    /// <summary>
    /// Builds one object (and its children) as a level's objects are built, outside any level: a
    /// test's stand-in for a scene object. Within a level, <see cref="BuiltLevel.Place"/> also
    /// counts it among the level's objects and roles.
    /// </summary>
    public static GameObject Place(Placement placement, int artLevel = 0, Transform? parent = null)
        => BuildObject(placement, artLevel, veil: null, parent, onBuilt: null);

    internal static GameObject PlaceObject(BuiltLevel built, Placement placement, Transform? parent)
    {
        var d = built.Description;
        // A veil is painted with the room of the painting it lies over, so the two still match.
        var veil = d.Backdrop is Backdrop.Painting { Over: { } over } painting ? new PaintedVeil(over, painting.LeaveRoom ? Footprints(d) : []) : null;
        return BuildObject(placement, d.ArtLevel, veil, parent, parent == null ? built.AddObject : null, built);
    }

    private sealed record PaintedVeil(Backdrop.Veil Veil, IReadOnlyList<ArtForge.Footprint> Room);

    private static GameObject BuildObject(Placement p, int artLevel, PaintedVeil? veil, Transform? parent, Action<Highlight, HintRole?>? onBuilt, BuiltLevel? level = null)
    {
        var art = SceneArt.Forge;
        var go = new GameObject(p.Name, parent);
        if (parent == null) go.transform.position = new Vector3(p.X, p.Y, 0f);
        else go.transform.localPosition = new Vector3(p.X, p.Y, 0f);
        go.transform.localScale = new Vector3(p.Scale, p.Scale, 1f);
        var picture = go.AddComponent<SpriteRenderer>();
        picture.sprite = p.Picture?.Invoke(art) ?? art.ObjectSprite(p.Letter, artLevel);
        picture.sortingOrder = ObjectOrder;
        if (p.Plain) picture.enabled = !p.StartHidden;
        else
        {
            var area = go.AddComponent<BoxCollider2D>();
            // The area is given in world units; it scales with the object, so it is set unscaled.
            area.size = p.Area / p.Scale;
            area.offset = new Vector2(0f, ((p.AreaCentreY ?? p.Y) - p.Y) / p.Scale);
            if (p.Glow) BuildGlow(go.transform, art, Math.Max(p.Area.X, Placement.DefaultArea));
            if (p.Letter.Length > 0 && ArtForge.IsLettered(p.Letter, artLevel)) BuildNameSlip(go, p, artLevel, art);
            if (veil != null && veil.Veil.Role == p.Role) BuildVeil(go.transform, veil, art);

            var h = go.AddComponent<Highlight>();
            h.letter = p.Letter;
            h.collectable = p.Collectable;
            h.canControlMisquare = p.Hua;
            h.startHidden = p.StartHidden;
            h.collectType = p.CollectType;
            h.collectSteps.AddRange(p.Collected);
            onBuilt?.Invoke(h, p.Role);
        }
        if (p.Emitter != null) BuildEmitter(go.transform, p, art);
        foreach (var child in p.Children) BuildObject(child, artLevel, veil, go.transform, onBuilt: null, level);
        if (!p.Active) go.SetActive(false);
        level?.AddPlaced(p, go);
        return go;
    }

    /// <summary>The warm glow of a lit object, on the child the object looks for; off until a figure comes.</summary>
    private static void BuildGlow(Transform owner, ArtForge art, float width)
    {
        var glow = new GameObject(Highlight.LocalLightName, owner).AddComponent<Light2D>();
        glow.color = InkPalette.Glow;
        glow.intensity = 0.9f;
        glow.pointLightInnerRadius = 0.1f;
        glow.pointLightOuterRadius = Math.Min(width, 2f) * 0.75f + 0.4f;
        glow.lightCookieSprite = art.Interface(ArtForge.InterfacePiece.Glow);
        glow.sortingOrder = ObjectOrder + 1;
        glow.enabled = false;
    }

    public const string NameSlipName = "NameSlip";

    /// <summary>The slip with the object's character that a figure standing at it shows above itself, drawn over the figures; hidden until then.</summary>
    private static void BuildNameSlip(GameObject owner, Placement p, int artLevel, ArtForge art)
    {
        var slip = Painting(NameSlipName, owner.transform, art.NameSlip(p.Letter), FigureOrder + 2);
        slip.transform.localScale = new Vector3(1f / p.Scale, 1f / p.Scale, 1f);
        slip.enabled = false;
        var names = owner.AddComponent<ObjectNameSlip>();
        names.slip = slip;
        names.letteringOf = () => art.LetteringOf(p.Letter, artLevel);
    }

    /// <summary>A full-screen painting carried by an object over the backdrop: hiding the object switches off every picture under it, so the veil goes with it.</summary>
    private static void BuildVeil(Transform owner, PaintedVeil veil, ArtForge art)
    {
        var display = Painting(veil.Veil.Name, owner, art.Background(veil.Veil.Id, veil.Room), BackgroundOrder + 1);
        display.transform.localScale = new Vector3(1f / owner.localScale.X, 1f / owner.localScale.Y, 1f);
        display.transform.position = Vector3.Zero;
    }

    // ---- figures -----------------------------------------------------------------------

    private static void BuildFigures(BuiltLevel built, ArtForge art)
    {
        var cast = built.Description.Figures;
        if (cast.Count == 0) return;
        foreach (var figure in cast) built.AddFigure(BuildFigure(figure, art));
        if (built.Description.Countdown is { } countdown)
            foreach (var figure in built.Figures) AddCountdown(figure, countdown, built.Canvas!, art);
        for (int i = 0; i < cast.Count; i++) built.AddSquare(BuildSquare(built.Canvas!.gameObject.rectTransform!, cast[i], built.Figures[i], art));

        var controller = new GameObject(nameof(PlayerController)).AddComponent<PlayerController>();
        controller.players = new List<Player>(built.Figures);
        controller.initialCarryCharacters = cast.Select(f => f.Start).ToList();
        built.Controller = controller;
        built.Keys = new GameObject(nameof(PlayerKeyController)).AddComponent<PlayerKeyController>();
    }

    public const string FigureShadowName = "Shadow";

    private static Player BuildFigure(FigureDescription d, ArtForge art)
    {
        var go = new GameObject(d.IsLeft ? LeftFigureName : RightFigureName) { tag = Player.PlayerTag };
        go.transform.position = new Vector3(d.IsLeft ? -Player.DefaultStartX : Player.DefaultStartX, 0f, 0f);
        go.transform.localScale = new Vector3(FigureScale, FigureScale, 1f);
        var picture = go.AddComponent<SpriteRenderer>();
        picture.sortingOrder = FigureOrder;
        go.AddComponent<BoxCollider2D>().size = Vector2.One;
        var figure = go.AddComponent<Player>();
        figure.isPlayer1 = d.IsLeft;
        // The character the figure starts as and returns to is the level's, as its description says.
        figure.initialCarryCharacter = d.Start;
        figure.CarryCharacter = d.Start;
        // A softer grey than the default: the figure at rest stays legible on the ink-wash ground.
        figure.grayedOutColor = GreyedFigure;

        // The shadow lies at the square's foot: half a square below its centre, in the figure's own units.
        var shadow = Painting(FigureShadowName, go.transform, art.FigureShadow(), FigureOrder - 1);
        shadow.transform.localPosition = new Vector3(0f, -0.5f, 0f);
        var gait = go.AddComponent<FigureGait>();
        gait.figure = figure;
        gait.picture = picture;
        gait.shadow = shadow;
        return figure;
    }

    /// <summary>The snake form's countdown on a figure: its snake picture, and the number in seal red on a paper slip above it, on the scene's canvas.</summary>
    private static void AddCountdown(Player figure, SnakeCountdown d, Canvas canvas, ArtForge art)
    {
        var countdown = figure.gameObject.AddComponent<CountdownTimer>();
        countdown.countdownDuration = d.Seconds;
        countdown.countdownUIHeight = d.Height;
        countdown.countdownFontSize = d.FontSize;
        countdown.countdownTextColor = InkPalette.SealRed;
        countdown.countdownUISize = new Vector2(d.FontSize * 2.4f, d.FontSize * 1.5f);
        countdown.countdownBackdrop = art.Interface(ArtForge.InterfacePiece.Button);
        countdown.snakeSprite = art.SnakeFigure(figure.isPlayer1);
        countdown.sceneCanvas = canvas;
    }

    /// <summary>A figure's MiZiGe square in its upper corner, first showing its starting character, then whatever the figure becomes.</summary>
    private static MiSquareController BuildSquare(RectTransform canvas, FigureDescription d, Player figure, ArtForge art)
    {
        var rect = d.IsLeft
            ? Ui.Rect(LeftSquareName, canvas, Anchor.TopLeft, new Vector2(SquareMargin, -SquareMargin), new Vector2(SquareSize, SquareSize))
            : Ui.Rect(RightSquareName, canvas, Anchor.TopRight, new Vector2(-SquareMargin, -SquareMargin), new Vector2(SquareSize, SquareSize));
        var image = Ui.Image(rect, Color.white, art.MiZiGe(d.Start, d.IsLeft));
        rect.gameObject.AddComponent<FigureKeepOutArea>();
        var square = rect.gameObject.AddComponent<MiSquareController>();
        square.imageComponent = image;
        square.miZiGeType = d.IsLeft ? MiSquareController.MiZiGeType.Left : MiSquareController.MiZiGeType.Right;
        square.currentCharacter = d.Start;
        square.figure = figure;
        if (!d.IsLeft) rect.gameObject.AddComponent<RightMiSquareBroadcastReceiver>().rightMiSquareController = square;
        return square;
    }
}
