using System.Collections.Concurrent;
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game.Art;

/// <summary>
/// Every picture of the game, painted by code in ink-wash style. Asking for a sprite paints
/// nothing: the sprite paints itself on its first GetPixels() and keeps the pixels, so a scene
/// that never shows a picture never pays for it. The same forge hands out the same Sprite
/// instance for the same request, and the same seed gives the same pixels on every run.
/// Painters share no mutable state, so several sprites may paint on different threads at once.
/// A forge given a <see cref="PaintingStore"/> keeps what it paints there and takes a picture
/// from there before painting it, on the thread that asks for the pixels.
/// </summary>
public sealed class ArtForge
{
    public const int DefaultSeed = 8107;

    /// <summary>The full-screen paintings: one per scene and state.</summary>
    public enum BackgroundId
    {
        /// <summary>The start screen: a wide mountain landscape with calm sky for the title.</summary>
        Title,
        /// <summary>Level 1: the pine-shaded academy (万松书院).</summary>
        Academy,
        /// <summary>Level 2 in the rain: the river of stars between the two banks.</summary>
        RiverRainy,
        /// <summary>Level 2 once the rain stops.</summary>
        RiverSunny,
        /// <summary>Level 3 in spring: the zither terrace by the river town, blossom on the left bank.</summary>
        TerraceSpring,
        /// <summary>Level 3 in summer: the same terrace, lotus and deep green.</summary>
        TerraceSummer,
        /// <summary>Level 4: West Lake in misty rain with the broken bridge.</summary>
        WestLake,
        /// <summary>End of level 2 with its verse written out.</summary>
        EndLevel2,
        /// <summary>End of level 3 with its verse written out.</summary>
        EndLevel3,
        /// <summary>End of level 4 with its verse written out.</summary>
        EndLevel4,
        /// <summary>The credits scroll.</summary>
        Credits,
    }

    /// <summary>Interface pictures.</summary>
    public enum InterfacePiece
    {
        /// <summary>A paper button, 300 × 100 px; stretch it or use it as is.</summary>
        Button,
        /// <summary>
        /// A dialog's sheet, 800 × 600 px: opaque rice paper with a dry-brush ink frame and a
        /// seal in its corner. Sliced (an 80 px border), so the frame keeps its brush at any size.
        /// </summary>
        Panel,
        /// <summary>The desk strip under the inventory, 1920 × 270 px.</summary>
        Desk,
        /// <summary>A brushed arrow pointing right.</summary>
        ArrowRight,
        /// <summary>A brushed arrow pointing down.</summary>
        ArrowDown,
        /// <summary>The tutorial's pointer: a brushed arrow whose tip is the left end of the picture, 200 × 110 px.</summary>
        ArrowLeft,
        /// <summary>The tutorial's pointer for what lies below the guide: the stroke falls from the upper right and its tip, at the left end, points left, 200 × 110 px.</summary>
        ArrowDownLeft,
        /// <summary>A key of the keyboard as a small paper cap with an ink rim, 96 × 96 px; stretch it for a wide key.</summary>
        KeyCap,
        /// <summary>
        /// The tutorial's shade over the half of the world the player is not playing: 512 × 4 px
        /// meant to be stretched to four screens' width — its outer quarters ink, the middle half
        /// clear, feathered where they meet.
        /// </summary>
        HalfShade,
        /// <summary>A soft white glow fading to nothing at its rim, 128 px, to be tinted: the paper behind a flying character.</summary>
        Halo,
        /// <summary>The tutorial guide's sheet, 1260 × 236 px: rice paper framed by a dry brush line, drawn at its own size.</summary>
        GuidePanel,
        /// <summary>The brush cursor, 48 px, pivot at the tip (upper left).</summary>
        CursorDefault,
        /// <summary>The brush cursor pressed onto the paper.</summary>
        CursorPressed,
        /// <summary>A warm round glow for lit objects and as a light cookie, 256 px.</summary>
        Glow,
        /// <summary>The game's name in brush calligraphy with its seal and motto, for the start screen, 1100 × 400 px on transparent.</summary>
        TitleName,
        /// <summary>The groove of a volume bar: one long dry-brush stroke, 600 × 48 px.</summary>
        ScrollTrack,
        /// <summary>The handle of a volume bar: a small vermilion seal, 64 px.</summary>
        ScrollHandle,
        /// <summary>The sound-on mark of a mute button: a bell with its ring, 96 px.</summary>
        SoundOn,
        /// <summary>The sound-off mark: the same bell crossed out in vermilion, 96 px.</summary>
        SoundOff,
        /// <summary>The touch joystick's base: one brushed ink ring round a pale paper wash, 320 px on transparent.</summary>
        JoystickRing,
        /// <summary>The touch joystick's knob: a round wet ink blot with a vermilion heart, 160 px.</summary>
        JoystickKnob,
        /// <summary>The on-screen interact button's slip: a paper square with a touch mark (a dot in ripples), 220 px.</summary>
        ActionInteract,
        /// <summary>The on-screen switch button's slip: two brushed arrows chasing round, 220 px.</summary>
        ActionSwitch,
        /// <summary>The on-screen reset button's slip: one arrow turning back, 220 px.</summary>
        ActionReset,
        /// <summary>The vermilion brush frame a selected slip of the bar takes, 128 px, sliced (28 px), transparent inside.</summary>
        SelectedFrame,
    }

    /// <summary>The tutorial guide's faces: calm, beaming, and a sideways glance at what is hidden.</summary>
    public enum GuideMood { Normal, Happy, SideEye }

    /// <summary>Small particle pictures: the seasons' petals, leaves and fireflies, and a falling raindrop.</summary>
    public enum ParticleKind { Petal, Leaf, Firefly, Raindrop }

    /// <summary>
    /// Where an object stands, for a background to leave room for it: the object's centre (its
    /// position) and its picture's size, in world units (the view is x −8.9 … 8.9, y −5 … 5).
    /// A grounded object also gets a strip of bare bank to stand on; one that floats or hangs
    /// (a sun, the rain cloud, a butterfly) only keeps the scenery from crossing it.
    /// </summary>
    public readonly record struct Footprint(float X, float Y, float Width, float Height, bool Grounded = true);

    private readonly ConcurrentDictionary<string, Sprite> cache = new();
    private readonly PaintingStore? store;

    public ArtForge(int seed = DefaultSeed, PaintingStore? store = null)
    {
        Seed = seed;
        this.store = store;
    }

    public int Seed { get; }

    /// <summary>Every object letter with a picture of its own; any other letter gets a paper seal.</summary>
    public static IReadOnlyCollection<string> ObjectLetters => ObjectPainter.Letters;

    /// <summary>A figure: the character in ink inside a 米字格 square, 256 px, one world unit tall.</summary>
    public Sprite MiZiGe(string character, bool left)
    {
        ArgumentNullException.ThrowIfNull(character);
        var key = $"mizige/{(left ? "left" : "right")}/{character}";
        return Make(key, CharacterPainter.MiZiGeSize, CharacterPainter.MiZiGeSize, CharacterPainter.MiZiGeSize,
            seed => CharacterPainter.PaintMiZiGe(character, left, seed));
    }

    /// <summary>
    /// A figure in its snake form: the 米字格 square of 蛇 in the figure's own variant, with the
    /// pale coil of the snake it has become washed in behind the character — white for the
    /// left figure, green for the right. Same size and grid as <see cref="MiZiGe"/>.
    /// </summary>
    public Sprite SnakeFigure(bool left) =>
        Make($"snake-figure/{(left ? "left" : "right")}", CharacterPainter.MiZiGeSize, CharacterPainter.MiZiGeSize, CharacterPainter.MiZiGeSize,
            seed => CharacterPainter.PaintSnake(left, seed));

    /// <summary>
    /// The soft ink shadow a walking figure casts on the ground, 1.3 × 0.36 world units, centred
    /// on its pivot: place it under the figure's feet (half a square below its centre, times
    /// the figure's scale) and draw it just below the figure. It fades to nothing at its rim.
    /// </summary>
    public Sprite FigureShadow() =>
        Make("figure-shadow", FigureShadowWidth, FigureShadowHeight, ObjectPainter.PixelsPerUnit, CharacterPainter.PaintShadow);

    internal const int FigureShadowWidth = 208, FigureShadowHeight = 58;

    /// <summary>The zither's three pictures (its scripts swap them while a figure stands at it).</summary>
    public enum ZitherPicture
    {
        /// <summary>At rest: the same sprite as <c>ObjectSprite("琴")</c>.</summary>
        Resting,
        /// <summary>Played while a figure stands at it: the strings shiver and the sound rises off them.</summary>
        Played,
        /// <summary>The warm outline laid over the zither while it is played, the same size and place as the zither.</summary>
        Outline,
    }

    public Sprite Zither(ZitherPicture picture)
    {
        var recipe = ObjectPainter.Zither((ObjectPainter.ZitherState)picture);
        return ObjectSprite(recipe, "琴");
    }

    /// <summary>The character alone in ink on transparent, 256 px, one world unit tall.</summary>
    public Sprite PlainCharacter(string character)
    {
        ArgumentNullException.ThrowIfNull(character);
        const int size = 256;
        return Make($"char/{character}", size, size, size, seed => CharacterPainter.PaintPlain(character, size, seed));
    }

    /// <summary>
    /// The picture of a scene object with its character large on it. A few letters stand for
    /// different things in different levels (王 is the tiger of level 2 and the jade of level 4);
    /// pass the level to get that level's picture. Unknown letters get a paper seal.
    /// </summary>
    public Sprite ObjectSprite(string letter, int level = 0)
    {
        ArgumentNullException.ThrowIfNull(letter);
        return ObjectSprite(ObjectPainter.Find(letter, level), letter);
    }

    private Sprite ObjectSprite(ObjectPainter.Recipe recipe, string letter)
    {
        var width = (int)MathF.Round(recipe.WidthUnits * ObjectPainter.PixelsPerUnit);
        var height = (int)MathF.Round(recipe.HeightUnits * ObjectPainter.PixelsPerUnit);
        return Make($"object/{recipe.Key}/{letter}", width, height, ObjectPainter.PixelsPerUnit,
            seed => ObjectPainter.Paint(recipe, letter, width, height, seed));
    }

    /// <summary>
    /// An object's character on a small paper slip of its own, 0.75 world units tall and as many
    /// squares wide as the name has characters: what a figure standing at the object shows above
    /// itself while it covers the object's own lettering.
    /// </summary>
    public Sprite NameSlip(string letter)
    {
        ArgumentNullException.ThrowIfNull(letter);
        const int height = 104;
        int width = 84 * Math.Max(1, ObjectPainter.CellCount(letter)) + 20;
        return Make($"name-slip/{letter}", width, height, ObjectPainter.PixelsPerUnit * 104f / 120f, seed => ObjectPainter.PaintNameSlip(letter, width, height, seed));
    }

    /// <summary>
    /// West Lake's bridge mended: its broken middle painted whole, to lie over the painting at
    /// <see cref="MendedBridgeAt"/> (world units) at the painting's own scale.
    /// </summary>
    public Sprite MendedBridge()
    {
        var patch = BackgroundPainter.MendedBridgePatch;
        return Make("mended-bridge", patch.Width, patch.Height, BackgroundPainter.PixelsPerUnit, BackgroundPainter.PaintMendedBridge);
    }

    /// <summary>Where the mended bridge's centre lies in the world: over the painted bridge's gap.</summary>
    public static Vector2 MendedBridgeAt
    {
        get
        {
            var patch = BackgroundPainter.MendedBridgePatch;
            return new Vector2((patch.MidX - BackgroundPainter.Width / 2f) / BackgroundPainter.PixelsPerUnit, (BackgroundPainter.Height / 2f - patch.MidY) / BackgroundPainter.PixelsPerUnit);
        }
    }

    /// <summary>A vermilion seal stamp with the text cut into it in white, 128 px square, on transparent (what a notification shows for a character found).</summary>
    public Sprite SealStamp(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        const int size = 128;
        return Make($"seal-stamp/{text}", size, size, 100f, seed => Raster.Paint(size, size, seed, ink => Calligraphy.Seal(ink, size / 2f, size / 2f, size * 0.86f, text)));
    }

    private readonly ConcurrentDictionary<(string, int), Engine.Rect> letterings = new();

    /// <summary>
    /// Where an object's character is written on its picture, in world units from the picture's
    /// centre at scale 1 (x right, y up); empty for a picture without one. Measured once per
    /// picture, without painting it.
    /// </summary>
    public Engine.Rect LetteringOf(string letter, int level = 0) => letterings.GetOrAdd((letter, level), static key =>
    {
        var recipe = ObjectPainter.Find(key.Item1, key.Item2);
        var width = (int)MathF.Round(recipe.WidthUnits * ObjectPainter.PixelsPerUnit);
        var height = (int)MathF.Round(recipe.HeightUnits * ObjectPainter.PixelsPerUnit);
        var box = ObjectPainter.LetteringOf(recipe, key.Item1, width, height);
        if (box.IsEmpty) return default;
        float ppu = ObjectPainter.PixelsPerUnit;
        return Engine.Rect.MinMax((box.Left - width / 2f) / ppu, (height / 2f - box.Bottom) / ppu, (box.Right - width / 2f) / ppu, (height / 2f - box.Top) / ppu);
    });

    /// <summary>Whether the object of this letter has its character written on its picture (scenery under a lettered object has none).</summary>
    public static bool IsLettered(string letter, int level = 0) => !ObjectPainter.Find(letter, level).Unlettered;

    /// <summary>
    /// The object's picture lit: the same picture and size with a warm glow round its shape,
    /// for an object that shows a figure's coming in its own picture instead of under a light.
    /// </summary>
    public Sprite LitObjectSprite(string letter, int level = 0)
    {
        var picture = ObjectSprite(letter, level);
        return Make(picture.name + "/lit", picture.width, picture.height, picture.pixelsPerUnit,
            _ => LitPicture.Paint(picture.GetPixels(), picture.width, picture.height), picture.pivot);
    }

    /// <summary>
    /// The footprint of an object picture placed at (x, y) and drawn at the given scale: the
    /// rectangle a background should leave open for it.
    /// </summary>
    public static Footprint FootprintOf(string letter, int level, float x, float y, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(letter);
        var recipe = ObjectPainter.Find(letter, level);
        return new Footprint(x, y, recipe.WidthUnits * scale, recipe.HeightUnits * scale, recipe.Grounded);
    }

    /// <summary>A full-screen painting, 1920 × 1080 at 108 pixels per unit: the whole 17.78 × 10 view.</summary>
    public Sprite Background(BackgroundId id) => Background(id, []);

    /// <summary>
    /// The full-screen painting composed round a level's objects: where each footprint lies,
    /// trees, rocks and buildings step aside along the ground (or are left out), far scenery is
    /// veiled in mist, and grounded objects get a strip of bank to stand on. Pass the same
    /// footprints for every state of a place (rain and sun) so the states still match.
    /// </summary>
    public Sprite Background(BackgroundId id, IReadOnlyList<Footprint> room)
    {
        ArgumentNullException.ThrowIfNull(room);
        return Make($"background/{id}{RoomKey(room)}", BackgroundPainter.Width, BackgroundPainter.Height, BackgroundPainter.PixelsPerUnit,
            seed => BackgroundPainter.Paint(id, seed, BackgroundPainter.Width, BackgroundPainter.Height, new Room(room)), seedKey: $"background/{BackgroundPainter.PlaceOf(id)}");
    }

    /// <summary>
    /// A full-screen painting painted straight at a smaller size (a sheet's thumbnail): the same
    /// layout and seed as <see cref="Background(BackgroundId, IReadOnlyList{Footprint})"/>, without
    /// ever holding the full-size picture.
    /// </summary>
    public Sprite BackgroundPreview(BackgroundId id, int width, int height, IReadOnlyList<Footprint>? room = null)
    {
        room ??= [];
        return Make($"background/{id}/{width}x{height}{RoomKey(room)}", width, height, BackgroundPainter.PixelsPerUnit * width / BackgroundPainter.Width,
            seed => BackgroundPainter.Paint(id, seed, width, height, new Room(room)), seedKey: $"background/{BackgroundPainter.PlaceOf(id)}");
    }

    /// <summary>The cache key's part for a room: nothing for none, else a digest of the footprints to the hundredth of a unit.</summary>
    private static string RoomKey(IReadOnlyList<Footprint> room)
    {
        if (room.Count == 0) return "";
        var text = string.Join(";", room.Select(f => FormattableString.Invariant($"{f.X:F2},{f.Y:F2},{f.Width:F2},{f.Height:F2},{(f.Grounded ? 1 : 0)}")));
        return $"/room-{SeededRandom.HashOf(text):x16}";
    }

    public Sprite Interface(InterfacePiece piece)
    {
        var (width, height, pivot) = InterfacePainter.SizeOf(piece);
        return Make($"ui/{piece}", width, height, 100f, seed => InterfacePainter.Paint(piece, width, height, seed), pivot, border: InterfacePainter.BorderOf(piece));
    }

    /// <summary>
    /// A row of keys, each name on a small paper cap with what it does beside it, as one picture
    /// 46 px tall at the reference size and as wide as the row needs, on transparent.
    /// </summary>
    public Sprite KeyLegend(IReadOnlyList<(string key, string does)> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var list = keys.ToArray();
        int width = LegendPainter.WidthOf(list);
        return Make("legend/" + string.Join("|", list.Select(k => k.key + "=" + k.does)), width, LegendPainter.Height, 100f,
            seed => LegendPainter.Paint(list, width, seed));
    }

    /// <summary>The tutorial's guide, a study boy of the academy painted half-length, 256 × 320 px.</summary>
    public Sprite Guide(GuideMood mood) =>
        Make($"guide/{mood}", GuidePainter.Width, GuidePainter.Height, 256f,
            seed => GuidePainter.Paint(mood, seed));

    /// <summary>The game's icon, <paramref name="size"/> pixels square (16 … 1024) on transparent: 人 in ink in its square, with the seal.</summary>
    public Sprite AppIcon(int size) =>
        Make($"icon/{size}", size, size, 100f, seed => IconPainter.Paint(size, seed), seedKey: "icon");

    /// <summary>A particle picture, 64 px: a season's petal, leaf or firefly, or a raindrop's streak.</summary>
    public Sprite Particle(ParticleKind kind) =>
        Make($"particle/{kind}", InterfacePainter.ParticleSize, InterfacePainter.ParticleSize, 256f,
            seed => InterfacePainter.PaintParticle(kind, seed));

    /// <summary>
    /// The cached sprite for a key, made lazy on first request. The seed comes from seedKey
    /// (the key itself unless pictures of one place must share a layout) and the forge's seed.
    /// </summary>
    private Sprite Make(string key, int width, int height, float pixelsPerUnit, Func<ulong, byte[]> paint, Vector2? pivot = null, string? seedKey = null, Vector4 border = default) =>
        cache.GetOrAdd(key, k =>
        {
            var seed = SeededRandom.HashOf(seedKey ?? k) ^ ((ulong)(uint)Seed * 0x9E3779B97F4A7C15UL);
            // The sprite paints once however many threads ask at once, and holds the only copy
            // of the pixels: a sprite that lets them go really frees them.
            if (store == null) return new Sprite(k, width, height, () => paint(seed), pixelsPerUnit, pivot) { border = border };
            var kept = new PaintingKey(k, seed, width, height);
            return new Sprite(k, width, height, () => store.Keep(kept, paint(seed)), () => store.Read(kept), pixelsPerUnit, pivot) { border = border };
        });
}
