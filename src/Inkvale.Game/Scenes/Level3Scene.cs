using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;
using Inkvale.Game.Sound;

namespace Inkvale.Game.Scenes;

/// <summary>
/// Level 3, the zither terrace of the river town (伯牙 and 子期): 牙 on the left bank and 子 on
/// the right, the zither between them that turns spring into summer and back, the mud flat below
/// it where a seed grows into a sprout, the sprout into a melon or a flower that brings a bird,
/// the verse 「□将心事□瑶琴，知□少，弦断有谁□」 and the desk, under the level's own script,
/// on spring and summer paintings of the same place that the season swaps.
/// </summary>
public static class Level3Scene
{
    public const string SceneName = "level3";
    public const int ArtLevel = 3;

    /// <summary>「欲将心事付瑶琴，知音少，弦断有谁听」 with its targets left blank.</summary>
    public const string Verse = "「□将心事□瑶琴，知□少，弦断有谁□」";

    public static readonly IReadOnlyList<string> Targets = ["欲", "付", "音", "听"];

    /// <summary>Every character each figure can carry.</summary>
    public static readonly IReadOnlyList<string> LeftCarries = ["牙", "芽", "雅", "蚜", "穿"];

    public static readonly IReadOnlyList<string> RightCarries = ["子", "籽", "季", "孤", "孟"];

    public static readonly IReadOnlyList<FigureDescription> Figures =
        [FigureDescription.Left("牙", LeftCarries), FigureDescription.Right("子", RightCarries)];

    /// <summary>
    /// The rows the level plays by, every one listed: the figures' transformations, the splits
    /// of what they bring home and the four combinations of the verse. Each row keeps the
    /// order the character is read in (禾 above 子, 人 beside 谷).
    /// </summary>
    public static readonly LevelRules Rules = new(
        [
            ("季", "禾", "子"), ("籽", "米", "子"), ("孤", "子", "瓜"), ("孟", "子", "皿"),
            ("芽", "艹", "牙"), ("雅", "牙", "隹"), ("蚜", "虫", "牙"), ("穿", "穴", "牙"),
            ("俗", "人", "谷"), ("欣", "斤", "欠"), ("时", "日", "寸"), ("童", "立", "里"), ("里", "日", "土"), ("日", "口", "一"),
            ("欲", "谷", "欠"), ("付", "人", "寸"), ("音", "立", "日"), ("听", "口", "斤"),
        ],
        ["禾", "米", "瓜", "皿", "艹", "隹", "虫", "穴"],
        [("蚜", "叶"), ("孟", "生"), ("穿", "老")])
    {
        // What is left over, 一 and 土, makes the hidden 王: a keepsake, not a target.
        Combinations = [new("一", "土", "王", Combination.Handling.Keepsake) { Announcement = Level3Manager.HiddenKingValue, Notice = HiddenKingText, Title = "Level3彩蛋" }],
    };

    /// <summary>The words of the hidden 王's notification.</summary>
    public const string HiddenKingText = "知音难觅，亦如王者之路。将这份「王」者之证好生收藏，或许在未来的旅途中另有他用。";

    public static readonly LevelMusic Music = new(SoundForge.ClipRole.bgmLevel3);

    // Both straddle the middle gap, so each figure reaches them from its own bank.
    private static readonly Vector2 SharedArea = new(3.2f, 1.5f);
    private const float TopRow = 1.4f;
    private const float BottomRow = -1.5f;

    /// <summary>The zither's outline, laid over it while a figure stands at it.</summary>
    public static readonly Placement ZitherOutline = new("ZitherOutline", "琴", 0f, 0f)
    {
        Plain = true,
        Active = false,
        Picture = static art => art.Zither(ArtForge.ZitherPicture.Outline),
    };

    /// <summary>On the painted terrace in the middle of the near bank: the terrace is the zither's own (古琴台).</summary>
    public static readonly Placement Zither = new("Zither_琴", "琴", 0f, -1.45f)
    {
        Area = SharedArea,
        Children = [ZitherOutline],
        Script = static (go, built) => AttachZither(go, built),
    };

    /// <summary>Up the bank by the water, across the middle.</summary>
    public static readonly Placement MudFlat = new("MudFlat_滩", "滩", 0f, 1.45f)
    {
        Area = SharedArea,
        Scale = 0.8f,
        Script = static (go, built) => AttachMudFlat(go, built),
    };

    /// <summary>What the seed grows into: only seen, never touched, where the melon will lie.</summary>
    public static readonly Placement Sprout = new("Sprout_芽", "芽", 1f, 1.65f) { Plain = true, Active = false, Scale = 0.8f };

    /// <summary>The melon on the right part of the mud flat; the right figure alone reaches it.</summary>
    public static readonly Placement Melon = new("Melon_瓜", "瓜", 1f, 1.55f) { Hua = true, StartHidden = true, Area = new(1.2f, 1.2f), Scale = 0.85f };

    /// <summary>The flower on the left part of the mud flat: only seen (the flowers a broadcast shows are pictures without a component).</summary>
    public static readonly Placement Flower = new("Flower_花", "花", -0.95f, 1.7f) { Plain = true, Active = false, Scale = 0.8f };

    /// <summary>The bird on the left bank beside the mud flat, out of its area, so the flat does not take the bird's visits.</summary>
    public static readonly Placement Bird = new("Bird_隹", "隹", -2.55f, TopRow) { Hua = true, StartHidden = true, Area = new(1.2f, 1.2f) };

    /// <summary>
    /// The objects, one a line. Each bank has a row along the top and one along the bottom with
    /// gaps between neighbouring areas; what appears in a place another leaves (the cave behind
    /// the vines, the child where the old man stood, the sundial where the scholar sat) stands
    /// in that place. The zither and the mud flat straddle the middle; what grows on the flat is
    /// listed after it so it lies on top.
    /// </summary>
    public static readonly IReadOnlyList<Placement> Objects =
    [
        Zither,
        MudFlat,
        Sprout,
        Melon,
        Flower,
        Bird,
        new("Grass_艹", "艹", -7.9f, TopRow) { Hua = true },
        new("Insect_虫", "虫", -6.3f, TopRow) { Hua = true },
        new("Vines_叶", "叶", -4.5f, TopRow),
        new("Cave_穴", "穴", -4.5f, TopRow) { Hua = true, StartHidden = true },
        new("OldMan_老", "老", -5.6f, BottomRow),
        new("Child_童", "童", -5.6f, BottomRow) { Collectable = true, StartHidden = true },
        new("Grain_禾", "禾", 3.3f, TopRow) { Hua = true },
        new("Rice_米", "米", 5.5f, TopRow) { Hua = true },
        new("Vessel_皿", "皿", 7.7f, TopRow) { Hua = true },
        new("Scholar_生", "生", 5.6f, BottomRow),
        new("Sundial_时", "时", 5.6f, BottomRow) { Collectable = true, StartHidden = true },
    ];

    public static readonly LevelDescription Description = new()
    {
        Name = SceneName,
        Verse = Verse,
        Targets = Targets,
        Rules = Rules,
        Desk = true,
        Backdrop = new Backdrop.Halves(ArtForge.BackgroundId.TerraceSpring, ArtForge.BackgroundId.TerraceSummer) { LeaveRoom = true },
        ArtLevel = ArtLevel,
        Objects = Objects,
        Reactions = ReactionTable.Level3,
        Figures = Figures,
        Music = Music,
        Hints = HintRows.Level3,
        AutoHint = true,
        // The season's petals and leaves fly out over the whole world band, from between the
        // zither that turns the season and the mud flat that feels it.
        SeasonParticles = new SeasonBursts(0f, 0f),
        GuideArrow = true,
        Script = LevelScript.Level<Level3Manager>(WireScript),
        // 前往西湖: on to the lake of the next level.
        End = new EndScreen(ArtForge.BackgroundId.EndLevel3, "前往西湖"),
        // Entering level 3 drops no end screen.
        EnteringClears = LevelDescription.EndScreenClearing.Nothing,
    };

    /// <summary>The zither plays its picture and outline while a figure stands at it.</summary>
    private static QinSpecialLogic AttachZither(GameObject zither, BuiltLevel built)
    {
        var art = SceneArt.Forge;
        var qin = zither.AddComponent<QinSpecialLogic>();
        qin.qinUnselectedSprite = art.Zither(ArtForge.ZitherPicture.Resting);
        qin.qinSelectedSprite = art.Zither(ArtForge.ZitherPicture.Played);
        qin.highlightOutline = built.ObjectOf(ZitherOutline);
        return qin;
    }

    /// <summary>The mud flat knows what grows on it: the sprout, the melon, the flower and the bird.</summary>
    private static BeachObject AttachMudFlat(GameObject flat, BuiltLevel built)
    {
        var beach = flat.AddComponent<BeachObject>();
        beach.yaObjectForZi = built.ObjectOf(Sprout);
        beach.guaObject = built.ObjectOf(Melon);
        beach.flowerObject = built.ObjectOf(Flower);
        beach.zhuiObject = built.ObjectOf(Bird);
        return beach;
    }

    /// <summary>The script gets the two halves and their season paintings, the mud flat, the particles, the zither and the arrow.</summary>
    private static void WireScript(Level3Manager script, BuiltLevel built)
    {
        script.playerController = built.Controller;
        var halves = built.Backgrounds!;
        script.backgroundManager = halves;
        script.leftBackgroundObject = halves.leftBackground!.gameObject;
        script.rightBackgroundObject = halves.rightBackground!.gameObject;
        (script.leftSpringSprite, script.rightSpringSprite) = (halves.initialLeftBackground, halves.initialRightBackground);
        (script.leftSummerSprite, script.rightSummerSprite) = (halves.swappedLeftBackground, halves.swappedRightBackground);
        script.beachObject = built.ObjectOf(MudFlat).GetComponent<BeachObject>();
        script.seasonParticleManager = built.SeasonParticles;
        script.guqinTransform = built.ObjectOf(Zither).transform;
        script.arrowImage = built.GuideArrow;
        // The arrow's one picture points left; the zither stands above the screen's centre, so
        // the arrow always comes from below and the picture, turned, serves every case.
        script.arrowLeft = built.GuideArrow!.sprite;
    }
}
