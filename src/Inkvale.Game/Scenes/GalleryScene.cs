using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;
using Inkvale.Game.Sound;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The designers' and reviewers' sheet ("gallery"): the 米字格 figure of every character the
/// four levels use, every object picture, every background as a thumbnail, a button per clip
/// role that plays it, and a lit, snowing corner of world to judge lights and particles by.
/// Laid out for the 1920 × 1080 reference screen, top to bottom.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    /// <summary>A hint text that shows how labels draw; the window tests measure it.</summary>
    public const string SampleText = "人倚木而息，得以「休」";

    /// <summary>
    /// The characters of each level, as the level sketches list them: figures, objects, the
    /// parts and results of every split, combination and transformation, and the targets.
    /// </summary>
    public static readonly string[] LevelCharacters =
    [
        "人牒片枼蝶虫伏犬草",
        "人雨亭木猎夹王粳火孩门山丛日停休侠伙仙米更丷一从目相便间全金",
        "牙子季禾籽米孤瓜孟皿芽艹雅隹蚜虫穿穴俗人谷欣斤欠时日寸童立里土口一欲付音听琴滩花叶老生王",
        "白青皇王帛巾柏木清氵睛目汉又维纟隹椟卖胡古月沽桥乔难续湖酒民鼠商绳枯鲜蛇",
    ];

    private const float Margin = 24f;
    private const float CaptionHeight = 30f;
    private const float CharacterCell = 70f, CharacterSquare = 64f;
    private const float ObjectCell = 84f, ObjectThumb = 78f;
    private const int ThumbWidth = 256, ThumbHeight = 144;
    /// <summary>
    /// Object thumbnails are twice their size on the reference screen, character squares one and
    /// a half times (the square's thin grid lines sample more evenly at that ratio than at two,
    /// and it is 108 textures): crisp on large screens, a fraction of the memory of full pictures.
    /// </summary>
    private const int CharacterThumb = 96, ObjectThumbMaxSide = 160;
    private const float BackgroundCellWidth = 168f, BackgroundWidth = 160f, BackgroundHeight = 90f;
    private const float SoundButtonWidth = 150f, SoundButtonHeight = 34f, SoundButtonStep = 156f, SoundRowStep = 40f;
    private const int SoundButtonsPerRow = 9;
    private static readonly Color SoundButtonColour = new(0.86f, 0.80f, 0.70f);

    /// <summary>Every distinct character of <see cref="LevelCharacters"/>, in first-use order.</summary>
    public static IReadOnlyList<string> Characters()
    {
        var seen = new List<string>();
        foreach (var level in LevelCharacters)
            foreach (var rune in level.EnumerateRunes())
                if (!seen.Contains(rune.ToString())) seen.Add(rune.ToString());
        return seen;
    }

    /// <summary>Builds the sheet, with a sound forge of its own: clips are made when first played.</summary>
    public static void Build(Scene scene)
    {
        var sounds = new SoundForge();
        var forge = SceneArt.Forge;
        AddCamera();
        var canvas = AddCanvas();
        float y = Margin / 2f;
        AddLabel(canvas, "GalleryTitle", "字画总览", new Vector2(Margin, y), new Vector2(220f, 48f), 40f);
        AddLabel(canvas, "GallerySampleText", SampleText, new Vector2(Margin + 240f, y), new Vector2(720f, 48f), 36f);
        y += 54f;
        y = AddCharacters(canvas, y);
        y = AddObjects(canvas, forge, y);
        y = AddBackgrounds(canvas, forge, y);
        AddSounds(canvas, sounds, y);
        AddWorldSample(forge, canvas, y);
    }

    private static void AddCamera()
    {
        var go = new GameObject(SceneKit.CameraName) { tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.backgroundColor = InkPalette.Paper;
        go.transform.position = new Vector3(0f, 0f, -10f);
    }

    private static Transform AddCanvas() => Ui.Canvas("GalleryCanvas").transform;

    private static float AddCharacters(Transform canvas, float y)
    {
        y = AddCaption(canvas, "米字格", y);
        int perRow = (int)((1920f - 2f * Margin) / CharacterCell);
        var characters = Characters();
        for (int i = 0; i < characters.Count; i++)
        {
            var at = new Vector2(Margin + i % perRow * CharacterCell, y + i / perRow * CharacterCell);
            var character = characters[i];
            var thumbnail = Thumbnail($"thumbnail/mizige/{character}", CharacterThumb, CharacterThumb, () => SceneArt.Forge.MiZiGe(character, left: true));
            AddImage(canvas, "MiZiGe_" + character, thumbnail, at, new Vector2(CharacterSquare));
        }
        return y + RowsOf(characters.Count, perRow) * CharacterCell;
    }

    private static float AddObjects(Transform canvas, ArtForge forge, float y)
    {
        y = AddCaption(canvas, "物件", y);
        int perRow = (int)((1920f - 2f * Margin) / ObjectCell);
        var sprites = ObjectSprites(forge);
        for (int i = 0; i < sprites.Count; i++)
        {
            var at = new Vector2(Margin + i % perRow * ObjectCell, y + i / perRow * ObjectCell);
            var (name, full) = sprites[i];
            float shrink = MathF.Min(1f, ObjectThumbMaxSide / (float)Math.Max(full.width, full.height));
            int width = Math.Max(1, (int)MathF.Round(full.width * shrink)), height = Math.Max(1, (int)MathF.Round(full.height * shrink));
            var thumbnail = Thumbnail($"thumbnail/{full.name}", width, height, () => full);
            var image = AddImage(canvas, name, thumbnail, at, new Vector2(ObjectThumb));
            image.preserveAspect = true;
        }
        return y + RowsOf(sprites.Count, perRow) * ObjectCell;
    }

    /// <summary>Every object picture once: each letter's own, plus the ones a level draws differently.</summary>
    private static List<(string name, Sprite sprite)> ObjectSprites(ArtForge forge)
    {
        var result = new List<(string, Sprite)>();
        var seen = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        foreach (var letter in ArtForge.ObjectLetters.OrderBy(l => l, StringComparer.Ordinal))
        {
            for (int level = 0; level <= 4; level++)
            {
                var sprite = forge.ObjectSprite(letter, level);
                if (seen.Add(sprite)) result.Add((level == 0 ? $"Object_{letter}" : $"Object_{letter}_{level}", sprite));
            }
        }
        return result;
    }

    /// <summary>Backgrounds are painted straight at thumbnail size: a full-screen painting is eight megabytes, its thumbnail an eighth of one.</summary>
    private static float AddBackgrounds(Transform canvas, ArtForge forge, float y)
    {
        y = AddCaption(canvas, "背景", y);
        var ids = Enum.GetValues<ArtForge.BackgroundId>();
        for (int i = 0; i < ids.Length; i++)
        {
            var id = ids[i];
            var thumbnail = forge.BackgroundPreview(id, ThumbWidth, ThumbHeight);
            thumbnail.releaseWhenUploaded = true;
            AddImage(canvas, $"Background_{id}", thumbnail, new Vector2(Margin + i * BackgroundCellWidth, y), new Vector2(BackgroundWidth, BackgroundHeight));
        }
        return y + BackgroundHeight + 4f;
    }

    private static void AddSounds(Transform canvas, SoundForge sounds, float y)
    {
        y = AddCaption(canvas, "声音", y);
        var desk = new GameObject("GalleryAudition");
        var audition = desk.AddComponent<GalleryAudition>();
        audition.loopSource = desk.AddComponent<AudioSource>();
        audition.effectSource = desk.AddComponent<AudioSource>();
        var roles = SoundForge.AllRoles.ToList();
        for (int i = 0; i < roles.Count; i++)
        {
            var role = roles[i];
            var clip = sounds.Get(role);
            var at = new Vector2(Margin + i % SoundButtonsPerRow * SoundButtonStep, y + i / SoundButtonsPerRow * SoundRowStep);
            var rect = Ui.Rect($"Sound_{role}", canvas, Anchor.TopLeft, new Vector2(at.X, -at.Y), new Vector2(SoundButtonWidth, SoundButtonHeight));
            var button = Ui.Button(rect, SoundButtonColour, null, role.ToString(), 16f);
            button.onClick.AddListener(() => audition.Audition(role, clip));
        }
    }

    /// <summary>The lower right corner: a lit fire and drifting petals, in the world behind the sheet.</summary>
    private static void AddWorldSample(ArtForge forge, Transform canvas, float y)
    {
        float left = Margin + SoundButtonsPerRow * SoundButtonStep + 24f;
        AddCaption(canvas, "光与粒子", y, left);
        // Reference pixels to world units: the camera shows 10 units over 1080 pixels, centred.
        static Vector3 World(float x, float yFromTop) => new((x - 960f) / 108f, (540f - yFromTop) / 108f, 0f);
        var fire = new GameObject("Sample_Fire");
        fire.transform.position = World(left + 110f, y + 110f);
        var renderer = fire.AddComponent<SpriteRenderer>();
        renderer.sprite = forge.ObjectSprite("火");
        renderer.sortingOrder = 1;
        fire.transform.localScale = new Vector3(0.7f, 0.7f, 1f);
        var light = fire.AddComponent<Light2D>();
        light.color = new Color(1f, 0.72f, 0.38f);
        light.pointLightInnerRadius = 0.2f;
        light.pointLightOuterRadius = 1.1f;
        light.sortingOrder = 1;
        var petals = new GameObject("Sample_Petals");
        petals.transform.position = World(left + 300f, y + 60f);
        var system = petals.AddComponent<ParticleSystem>();
        system.sprites.Add(forge.Particle(ArtForge.ParticleKind.Petal));
        system.main.loop = true;
        system.main.playOnAwake = true;
        system.main.duration = 4f;
        system.main.startLifetimeMin = 2.5f;
        system.main.startLifetimeMax = 3.5f;
        system.main.startSpeedMin = 0.1f;
        system.main.startSpeedMax = 0.3f;
        system.main.startSizeMin = 0.15f;
        system.main.startSizeMax = 0.25f;
        system.main.startRotationMax = 360f;
        system.main.angularSpeed = 60f;
        system.main.gravity = new Vector2(0.05f, -0.12f);
        system.emission.rateOverTime = 6f;
        system.emission.bursts.Add(new ParticleSystem.Burst(0f, 8));
        system.shape.radius = 0.6f;
        system.overLifetime.endColor = Color.white.WithAlpha(0f);
        system.render.sortingOrder = 2;
    }

    /// <summary>
    /// A small copy of a picture from the shared forge. A full-size picture painted only for its
    /// thumbnail lets its pixels go again once shrunk (it can paint the same ones if a level ever
    /// shows it): the sheet shows over a hundred pictures at a time. Once the texture is up, the
    /// thumbnail lets its own copy go too; the sheet never reads it back.
    /// </summary>
    private static Sprite Thumbnail(string name, int width, int height, Func<Sprite> fullSize) => new(name, width, height, () =>
    {
        var full = fullSize();
        bool paintedBefore = full.IsPainted;
        var small = GalleryThumbnail.Downscale(full.GetPixels(), full.width, full.height, width, height);
        if (!paintedBefore) full.ReleasePixels();
        return small;
    })
    { releaseWhenUploaded = true };

    private static float AddCaption(Transform canvas, string text, float y, float x = Margin)
    {
        AddLabel(canvas, "Caption_" + text, text, new Vector2(x, y), new Vector2(400f, CaptionHeight), 24f);
        return y + CaptionHeight + 4f;
    }

    private static int RowsOf(int count, int perRow) => (count + perRow - 1) / perRow;

    // The sheet is laid out like a page: every element is hung from the canvas's upper left,
    // at pixels right and down.

    private static Image AddImage(Transform parent, string name, Sprite sprite, Vector2 at, Vector2 size)
        => Ui.Image(Ui.Rect(name, parent, Anchor.TopLeft, new Vector2(at.X, -at.Y), size), Color.white, sprite);

    private static TextLabel AddLabel(Transform parent, string name, string text, Vector2 at, Vector2 size, float fontSize)
    {
        var label = Ui.Label(name, parent, text, fontSize, Anchor.TopLeft, new Vector2(at.X, -at.Y), size);
        label.alignment = TextAnchor.MiddleLeft;
        return label;
    }
}
