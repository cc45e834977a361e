using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;
using Inkvale.Game.Sound;

namespace Inkvale.Game.Scenes;

/// <summary>
/// Level 2, rain on the river of stars: the figures as 人 on either bank, the objects they merge
/// with, collect or act on, the verse 「□风玉露一□逢，□胜却人□无数」 and the desk, under the
/// level's own script, with the rainy and sunny paintings that "停" swaps, the hint button and
/// the auto-hint slip. The yard and the desk play this level's page and world.
/// </summary>
public static class Level2Scene
{
    public const string SceneName = "level2";
    public const int ArtLevel = 2;

    /// <summary>「金风玉露一相逢，便胜却人间无数」 with its targets left blank.</summary>
    public const string Verse = "「□风玉露一□逢，□胜却人□无数」";

    public static readonly IReadOnlyList<string> Targets = ["金", "相", "便", "间"];

    /// <summary>Every character a figure of level 2 can carry.</summary>
    public static readonly IReadOnlyList<string> Carried = ["人", "休", "停", "侠", "伙", "仙"];

    public static readonly IReadOnlyList<FigureDescription> Figures =
        [FigureDescription.Left("人", Carried), FigureDescription.Right("人", Carried)];

    public static readonly LevelMusic Music = new(SoundForge.ClipRole.bgmRainy, SoundForge.ClipRole.ambientRain);

    /// <summary>A sun's area, above its disc: nobody but 仙 (whose top stays under the corner squares) reaches up into it.</summary>
    private static readonly Vector2 SunArea = new(1f, 0.7f);
    private const float SunY = 3.2f;
    private const float SunAreaY = 3.45f;

    /// <summary>
    /// The objects, one a line. Each row of a half keeps a gap between neighbouring areas, so a
    /// figure can stand at one object alone; the suns hang at the verse's two ends, below the
    /// corner squares and out of reach of everyone but 仙; the rain's area spans the middle gap
    /// and the whole walking band.
    /// </summary>
    public static readonly IReadOnlyList<Placement> Objects =
    [
        new("Pavilion", "亭", -7.9f, 1.3f) { Hua = true },
        new("Tree", "木", -5.2f, 1.3f) { Hua = true },
        new("Hunter", "猎", -2.9f, 1.3f) { Role = HintRole.Hunter },
        new("Paddy", "粳", -7.5f, -1.4f) { Collectable = true },
        new("Gorge", "夹", -5.2f, -1.4f) { Hua = true, StartHidden = true },
        new("Tiger", "王", -2.9f, -1.4f) { Collectable = true, StartHidden = true, Role = HintRole.King },
        new("Fire", "火", 2.9f, 1.3f) { Hua = true },
        new("Mountain", "山", 5.2f, 1.3f) { Hua = true },
        new("Bush", "丛", 7.5f, 1.3f) { Collectable = true },
        new("Child", "孩", 3.4f, -1.4f) { Role = HintRole.Child },
        new("Door", "门", 5.8f, -1.4f) { Collectable = true },
        new("SunLeft", "日", -6.75f, SunY) { Collectable = true, StartHidden = true, Area = SunArea, AreaCentreY = SunAreaY, Role = HintRole.Sun },
        new("SunRight", "日", 6.75f, SunY) { Collectable = true, StartHidden = true, Area = SunArea, AreaCentreY = SunAreaY, Role = HintRole.Sun },
        // Last in the scene's order, so an object beside the middle wins over the wide rain.
        new("Rain", "雨", 0f, 2.2f) { Area = new(2.6f, 4.8f), AreaCentreY = 0f, Scale = 0.7f, Role = HintRole.Rain, Emitter = RainDrops },
    ];

    /// <summary>
    /// The rain's drops: thin slanting strokes that start above the top of the view across its
    /// whole width and fall through the world band. They belong to the rain, so they stop with it.
    /// </summary>
    private static void RainDrops(ParticleSystem drops, ArtForge art)
    {
        drops.transform.position = new Vector3(-0.8f, 5.4f, 0f);
        drops.sprites.Add(art.Particle(ArtForge.ParticleKind.Raindrop));
        var main = drops.main;
        main.loop = true;
        main.duration = 1f;
        main.maxParticles = 160;
        main.startLifetimeMin = 0.8f;
        main.startLifetimeMax = 1.1f;
        main.startSpeedMin = 9f;
        main.startSpeedMax = 11f;
        main.startSizeMin = 0.3f;
        main.startSizeMax = 0.45f;
        main.startColor = new Color(1f, 1f, 1f, 0.85f);
        drops.shape.box = new Vector2(19.5f, 0.4f);
        // The slant of the painted rain: a fifth of the way across for every step down.
        drops.shape.direction = new Vector2(0.2f, -1f);
        drops.emission.rateOverTime = 120f;
        drops.overLifetime.endColor = new Color(1f, 1f, 1f, 0.4f);
        drops.Play();
    }

    /// <summary>The level's page: the verse, its targets and the desk that makes them, by the built-in rows.</summary>
    public static readonly LevelDescription Page = new()
    {
        Name = SceneName,
        Verse = Verse,
        Targets = Targets,
        Rules = LevelRules.BuiltIn,
        Desk = true,
    };

    /// <summary>The page with the level's world on it: the objects and how they answer, the two figures, the rain's music.</summary>
    public static readonly LevelDescription World = Page with
    {
        ArtLevel = ArtLevel,
        Objects = Objects,
        Reactions = ReactionTable.Level2,
        Figures = Figures,
        Music = Music,
    };

    /// <summary>The whole level: the world on its two paintings, with the hints and the level's script.</summary>
    public static readonly LevelDescription Description = World with
    {
        // Both weathers painted round the same objects, so the banks match when the rain stops.
        Backdrop = new Backdrop.Halves(ArtForge.BackgroundId.RiverRainy, ArtForge.BackgroundId.RiverSunny) { LeaveRoom = true },
        Hints = HintRows.Level2,
        AutoHint = true,
        Script = LevelScript.Level<Level2Manager>((script, built) => script.playerController = built.Controller),
        // 前往江城: on to the river town of the next level.
        End = new EndScreen(ArtForge.BackgroundId.EndLevel2, "前往江城"),
        // Entering level 2 drops the end screens of the levels after it, its own stays.
        EnteringClears = LevelDescription.EndScreenClearing.FromNextLevel,
    };
}
