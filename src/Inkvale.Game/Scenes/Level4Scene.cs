using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;
using Inkvale.Game.Sound;

namespace Inkvale.Game.Scenes;

/// <summary>
/// Level 4, the broken bridge at West Lake: the figures as 白 and 青, the wine jar between them
/// that turns a drinker into the snake for a counted ten seconds, the merchant who crosses to
/// the right bank for silk, and the verse 「断□相会多磨□，西□烟雨□前缘」, under the level's own
/// script, on the misty lake painted round its objects.
/// </summary>
public static class Level4Scene
{
    public const string SceneName = "level4";
    public const int ArtLevel = 4;
    public const string MerchantSpotName = "商-2";
    public const string MerchantRevealName = "汉字";
    public const string RopeName = "绳";
    public const string FreshFlowerName = "鲜花";
    public const string MendedBridgeName = "MendedBridge";

    /// <summary>「断桥相会多磨难，西湖烟雨续前缘」 with its targets left blank.</summary>
    public const string Verse = "「断□相会多磨□，西□烟雨□前缘」";

    public static readonly LevelRules Rules = new(
        [
            .. PublicData.BuiltInSplitRows,
            // what a figure becomes at an object
            ("皇", "白", "王"), ("帛", "白", "巾"), ("柏", "木", "白"), ("清", "氵", "青"), ("睛", "目", "青"),
            // what the collected characters split into
            ("汉", "氵", "又"), ("维", "纟", "隹"), ("椟", "木", "卖"), ("胡", "古", "月"), ("沽", "氵", "古"),
            // the targets
            ("桥", "木", "乔"), ("难", "又", "隹"), ("续", "纟", "卖"),
        ],
        [.. PublicData.BuiltInHuaList, "王", "巾", "氵", "目"],
        [.. PublicData.BuiltInFormObjectRows, ("皇", "民"), ("帛", "商"), ("柏", "鼠"), ("清", "枯花"), ("睛", "商")])
    {
        // The second way to the lake: 沽 and 月 make 湖 with a broadcast of their own.
        Combinations = [new("沽", "月", "湖", Combination.Handling.OwnAnnouncement) { Announcement = "拼沽月", Title = "Level4特殊拼字" }],
    };

    public static readonly IReadOnlyList<FigureDescription> Figures =
    [
        FigureDescription.Left("白", ["白", "皇", "帛", "柏", Player.SnakeCharacter]),
        FigureDescription.Right("青", ["青", "清", "睛", Player.SnakeCharacter]),
    ];

    // A figure walking the middle lane stays clear of both rows' areas.
    private const float TopRow = 1.45f;
    private const float BottomRow = -1.5f;

    private static readonly Vector2 JarArea = new(3.2f, 1.6f);

    /// <summary>
    /// The objects. Each row of a bank keeps a gap between neighbouring areas; what appears later
    /// takes the place of what goes (the horse the commoner's, the rope the squirrel's, the
    /// casket the merchant's), so a bank never crowds. The jar's area reaches both banks.
    /// </summary>
    public static readonly IReadOnlyList<Placement> Objects =
    [
        // The painted bridge's broken middle, mended once 桥 is made; under every object.
        new(MendedBridgeName, "桥", ArtForge.MendedBridgeAt.X, ArtForge.MendedBridgeAt.Y)
        {
            Plain = true, StartHidden = true, LeavesRoom = false, Picture = static art => art.MendedBridge(),
            Script = static (go, _) => ShowOnceMade(go, "桥"),
        },
        // left bank, 白
        new("Jade", "王", -8.0f, TopRow) { Hua = true },
        new("Scarf", "巾", -6.3f, TopRow) { Hua = true },
        new("Cypress", "木", -4.6f, TopRow) { Hua = true },
        new("Merchant", "商", -2.7f, TopRow) { Script = static (go, _) => AddMerchant(go) },
        new("Casket", "椟", -2.7f, TopRow) { Collectable = true, StartHidden = true },
        new("Commoner", "民", -7.4f, BottomRow),
        new("Horse", "乔", -7.4f, BottomRow) { Collectable = true, StartHidden = true, CollectType = Highlight.CollectType.SnakeOnly },
        new("Squirrel", "鼠", -4.9f, BottomRow),
        // Collectable once the squirrel has gone ("柏"); taking it takes the rope's picture along.
        new("Rope", "维", -4.9f, BottomRow) { Collectable = false, StartHidden = true, Collected = [ObjectStep.HideNamed(RopeName)] },
        new(RopeName, "绳", -3.6f, -1.7f) { Plain = true, StartHidden = true, Scale = 0.7f },
        // right bank, 青
        new(MerchantSpotName, "商", 2.7f, TopRow) { Plain = true, StartHidden = true },
        new(MerchantRevealName, "汉字", 2.7f, 2.75f) { Plain = true, Active = false, Scale = 0.7f },
        new("Token", "汉", 4.5f, TopRow) { Collectable = true, StartHidden = true },
        new("EyeRock", "目", 6.4f, TopRow) { Hua = true },
        new("Spring", "氵", 3.6f, BottomRow) { Hua = true },
        new("WitheredFlower", "枯花", 5.7f, BottomRow)
        {
            // Inactive, not hidden: the withered flower shows its own pictures as it starts, children too.
            Children = [new(FreshFlowerName, "鲜花", 0f, 0f) { Plain = true, Active = false }],
        },
        new("Butterfly", "胡", 7.6f, -1.0f) { Collectable = true, StartHidden = true, CollectType = Highlight.CollectType.SnakeOnly },
        // between the banks
        new("WineJar", "酒", 0f, -1.3f) { Area = JarArea, Glow = false, Script = static (go, _) => AddWineJar(go) },
    ];

    private static ShownOnceMade ShowOnceMade(GameObject picture, string target)
    {
        var shown = picture.AddComponent<ShownOnceMade>();
        shown.character = target;
        return shown;
    }

    private static WineSpecialLogic AddWineJar(GameObject jar)
    {
        var wine = jar.AddComponent<WineSpecialLogic>();
        wine.normalSprite = SceneArt.Forge.ObjectSprite("酒", ArtLevel);
        wine.highlightedSprite = SceneArt.Forge.LitObjectSprite("酒", ArtLevel);
        return wine;
    }

    private static ShangSpecialLogic AddMerchant(GameObject merchant)
    {
        var shang = merchant.AddComponent<ShangSpecialLogic>();
        shang.moveSprite = SceneArt.Forge.ObjectSprite("商", ArtLevel);
        shang.lightMoveSprite = SceneArt.Forge.Interface(ArtForge.InterfacePiece.Glow);
        shang.targetObjectName = MerchantSpotName;
        shang.showObjectName = MerchantRevealName;
        return shang;
    }

    public static readonly LevelDescription Description = new()
    {
        Name = SceneName,
        Verse = Verse,
        // The script sets the targets again as it starts; the page needs them for the verse's slots.
        Targets = Level4Manager.Targets,
        Rules = Rules,
        Desk = true,
        Backdrop = new Backdrop.Painting(ArtForge.BackgroundId.WestLake) { LeaveRoom = true },
        ArtLevel = ArtLevel,
        Objects = Objects,
        Reactions = ReactionTable.Level4,
        Figures = Figures,
        Countdown = new SnakeCountdown(),
        Music = new LevelMusic(SoundForge.ClipRole.bgmLevel4),
        Hints = HintRows.Level4,
        AutoHint = true,
        Script = LevelScript.Level<Level4Manager>((script, built) => script.playerController = built.Controller),
        End = new EndScreen(ArtForge.BackgroundId.EndLevel4),
    };
}
