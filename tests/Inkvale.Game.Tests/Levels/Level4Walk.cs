using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

/// <summary>
/// Level 4 from its first frame to the credits, by either road to 湖: jade and the commoner,
/// silk for the merchant, who crosses the lake, the cypress, the squirrel and its rope, the
/// spring and the flower, the eye and the token, both figures as the snake on the wine's
/// countdown (one waits it out, one is put back with R), then the desk. The hint button's whole
/// pool is checked at each turn.
/// </summary>
public sealed class Level4Walk(Level4Walk.Road road = Level4Walk.Road.HuMadeAgain) : LevelWalk
{
    public const string Drink = "饮下雄黄酒，或可显露真身。";
    public const string SwallowHorse = "「蛇」之本性，或可吞食骄马。";
    public const string SwallowButterfly = "「蛇」之本性，或可吞食虫蝶。";
    public const string Commoner = "「皇」者临「民」，化为天之「骄」子。";
    public const string Flower = "「清」泉或可让枯萎的花盛开。";
    public const string Eye = "以「睛」辨「玉」，方知其源。";
    public const string Squirrel = "观「柏」间松鼠，其戏耍之绳或可一用。";
    public const string Silk = "以「帛」易物，乃商人之道。";
    public const string Hidden = "湖光山色间，似乎还藏着文字。";
    public const string SnakeOnly = "饮雄黄之酒，可变身蛇形，吞食字中飞禽走兽";
    // The forms still to be made, each while what it is for waits.
    public const string MakeEmperor = "白衣近「王」，或成「皇」者之姿。";
    public const string MakeSilk = "商人爱「帛」，白衣或可借「巾」成之。";
    public const string MakeCypress = "松鼠栖「柏」，白衣倚「木」或可近之。";
    public const string MakeSpring = "青衣临「氵」，可得一泓「清」泉。";
    public const string MakeEye = "青衣对「目」，或得一双明「睛」。";

    /// <summary>The two ways the desk can make 湖 at the end.</summary>
    public enum Road
    {
        /// <summary>胡 split and made again, then 氵 + 胡.</summary>
        HuMadeAgain,

        /// <summary>古 + 氵 = 沽, split and made again, then 沽 + 月.</summary>
        ThroughGu,
    }

    /// <summary>The hint keys only this road shows.</summary>
    public static string[] RoadKeys(Road road) => road == Road.HuMadeAgain ? ["拼古月", "拼氵胡"] : ["拼古氵", "拆沽", "拼沽月"];

    /// <summary>
    /// The left bank done (the horse out in the commoner's place, the merchant gone over to the
    /// right bank with his scroll shown, the casket and the rope collected), the flower revived
    /// by the right figure, which is in control.
    /// </summary>
    public const string FlowerRevived = "the flower revived";

    /// <summary>Both snakes' countdowns over (one waited out, one cut short with R), everything gathered for the desk.</summary>
    public const string SnakesDone = "both snakes done";

    public override string Level => Level4Scene.SceneName;

    public override IReadOnlyList<string> Moments { get; } = [FlowerRevived, SnakesDone];

    public override IEnumerable<string> Play(LevelSession game)
    {
        // The opening: two messages paged with E.
        game.Host.RunSeconds(0.5f);
        game.Screenshot("level4-opening.png");
        Assert.True(InfoPopupManager.Instance!.IsPopupActive);
        Assert.Equal("执笔人，断桥情缘正遭劫难。", game.Host.Find("MessageText")!.GetComponent<TextLabel>()!.text);
        game.Page();
        game.Page();
        Assert.False(InfoPopupManager.Instance.IsPopupActive);
        Assert.Equal(("白", "青"), (game.Left.CarryCharacter, game.Right.CarryCharacter));
        Assert.Equal(new[] { "桥", "难", "湖", "续" }, PublicData.GetCurrentTargetList());
        game.Screenshot("level4-start.png");
        // The first hint is a first step: a form to make, never the wine before there is anything to swallow.
        game.AssertHintPool("start", MakeEmperor, MakeSilk, MakeCypress, MakeSpring);

        // Left bank: jade makes 皇, which the commoner bows to; the proud horse appears in his place.
        game.UseObject("Jade");
        Assert.Equal("皇", game.Left.CarryCharacter);
        game.AssertHintPool("carrying 皇", Commoner, MakeSilk, MakeCypress, MakeSpring);
        game.UseObject("Commoner");
        Assert.Equal("白", game.Left.CarryCharacter);
        game.AssertHintPool("the horse is out", Drink, MakeSilk, MakeCypress, MakeSpring, Hidden, SnakeOnly);
        game.UseObject("Horse");
        game.AssertHeld();

        // Silk for the merchant, who crosses to the right bank and leaves the casket.
        game.UseObject("Scarf");
        Assert.Equal("帛", game.Left.CarryCharacter);
        game.AssertHintPool("carrying 帛 before the trade", Drink, Silk, MakeCypress, MakeSpring, Hidden, SnakeOnly);
        game.WalkTo("Merchant");
        game.Press(Key.F, settle: 0.4f);
        game.Screenshot("merchant-walking.png");
        // Left and come back on his way, he has arrived: a walk under way ends as the game is left.
        Assert.True(Merchant(game).IsMoving() || game.CameBackDuringLastStep);
        Assert.True(game.Host.RunUntil(() => !Merchant(game).IsMoving(), 2f));
        Assert.Equal(2.7f, game.Object("Merchant").transform.position.X, 3);
        Assert.True(game.Host.Find(Level4Scene.MerchantRevealName)!.activeInHierarchy);
        game.UseObject("Scarf");
        game.AssertHintPool("carrying 帛 after the trade", Drink, MakeCypress, MakeSpring, MakeEye, Hidden);
        game.Press(Key.R);
        game.UseObject("Casket");
        game.UseObject("Cypress");
        game.AssertHintPool("carrying 柏", Drink, Squirrel, MakeSpring, MakeEye, Hidden, SnakeOnly);
        game.UseObject("Squirrel");
        Assert.True(game.Host.Find(Level4Scene.RopeName)!.GetComponent<SpriteRenderer>()!.enabled);
        game.UseObject("Rope");
        Assert.Null(game.Host.Find(Level4Scene.RopeName));
        game.AssertHeld("椟", "维");

        // Right bank: the spring revives the flower and the butterfly comes; the eye knows the jade.
        game.Press(Key.Space);
        game.UseObject("Spring");
        game.AssertHintPool("carrying 清", Drink, Flower, MakeEye, Hidden, SnakeOnly);
        game.UseObject("WitheredFlower");
        Assert.True(game.Host.Find(Level4Scene.FreshFlowerName)!.GetComponent<SpriteRenderer>()!.enabled);
        yield return FlowerRevived;

        Assert.Same(game.Right, game.Current);
        game.UseObject("Butterfly");
        game.AssertHeld("椟", "维");
        game.UseObject("EyeRock");
        game.AssertHintPool("carrying 睛 after the trade", Drink, Eye, Hidden, SnakeOnly);
        game.UseObject("Merchant");
        game.UseObject("Token");
        game.AssertHeld("椟", "维", "汉");

        // The snake: 青 drinks, swallows the butterfly within its ten seconds, and waits them out.
        game.UseObject("WineJar");
        Assert.Equal(Player.SnakeCharacter, game.Right.CarryCharacter);
        Assert.True(Countdown(game.Right).IsCountdownActive());
        if (!game.CameBackDuringLastStep) Assert.Equal("10", Countdown(game.Right).countdownText!.text);
        game.AssertHintPool("a snake, both creatures out", SwallowHorse, SwallowButterfly, Hidden);
        game.Screenshot("snake-countdown.png");
        game.UseObject("Butterfly");
        game.AssertHeld("椟", "维", "汉", "胡");
        Assert.True(game.Host.RunUntil(() => !Countdown(game.Right).IsCountdownActive(), 11f));
        Assert.Equal("青", game.Right.CarryCharacter);
        game.Host.RunSeconds(0.5f);

        // 白 drinks, swallows the horse, and is put back with R before the time is up.
        game.Press(Key.Space);
        game.UseObject("WineJar");
        game.UseObject("Horse");
        game.AssertHeld("椟", "维", "汉", "胡", "乔");
        Assert.True(Countdown(game.Left).IsCountdownActive());
        int endings = game.History.Count(v => v == CountdownTimer.EndBroadcast);
        game.Press(Key.R);
        Assert.Equal(("白", false), (game.Left.CarryCharacter, Countdown(game.Left).IsCountdownActive()));
        game.Host.RunSeconds(10.5f);
        Assert.Equal(endings, game.History.Count(v => v == CountdownTimer.EndBroadcast));
        // Everything swallowed and gathered: the desk, not the wine.
        game.AssertHintPool("everything gathered", "材料已齐，去解字台组合吧。");
        yield return SnakesDone;

        // The desk.
        game.Split("椟");
        game.Split("维");
        game.Split("汉");
        game.Combine("乔", "木");
        game.Combine("又", "隹");
        game.Combine("纟", "卖");
        game.Split("胡");
        if (road == Road.HuMadeAgain)
        {
            game.Combine("古", "月");
            game.Combine("氵", "胡", filmFlight: true);
        }
        else
        {
            game.Combine("古", "氵");
            game.Split("沽");
            game.Combine("古", "氵");
            game.Combine("沽", "月");
        }

        var screen = game.AwaitEndScreen();
        game.Screenshot("credits.png");
        // The last level of the game's list ends in the credits, without a button to go on.
        bool last = GameSetup.Levels.Names[^1] == Level;
        Assert.Equal(last ? EndScreenManager.EndScreenState.Credits : EndScreenManager.EndScreenState.NormalEnd, screen.currentState);
        Assert.Equal(!last, game.Host.Find(EndLevelScene.ButtonName)?.activeInHierarchy ?? false);
        Assert.True(game.Host.Do(() => LevelProgressManager.Instance!.IsLevelCompleted("level4")));
        Assert.Contains("level4", game.Host.Do(JsonStorageManager.LoadGameProgress).completedLevels);
        Assert.DoesNotContain(game.Lines, l => l.level >= LogLevel.Error);
    }

    /// <summary>A level 4 whose opening was read comes back without it: the figures are the player's at once.</summary>
    public override void Resume(LevelSession game)
    {
        game.Host.RunFrames(2);
        Assert.False(InfoPopupManager.Instance!.IsPopupActive, "the opening showed over the level come back");
    }

    public override IReadOnlyList<string> OwnState(GameHost host) => host.Do(() =>
    {
        var script = EngineObject.FindObjectOfType<Level4Manager>()!;
        var merchant = EngineObject.FindObjectOfType<ShangSpecialLogic>()!;
        var lines = new List<string>
        {
            "guide completed: " + script.guideCompleted,
            "merchant at: " + merchant.transform.position.X.ToString("F2", System.Globalization.CultureInfo.InvariantCulture),
            "merchant walking: " + merchant.IsMoving(),
            "scroll shown: " + (GameObject.Find(Level4Scene.MerchantRevealName)?.activeInHierarchy ?? false),
            "fresh flower shown: " + (GameObject.Find(Level4Scene.FreshFlowerName)?.GetComponent<SpriteRenderer>()?.enabled ?? false),
        };
        foreach (var countdown in EngineObject.FindObjectsOfType<CountdownTimer>())
            lines.Add(countdown.name + " countdown: " + countdown.IsCountdownActive() + " " + countdown.GetRemainingTime());
        return (IReadOnlyList<string>)lines;
    });

    public override string ToString() => Level + " " + road;

    private static ShangSpecialLogic Merchant(LevelSession game) => game.Object("Merchant").GetComponent<ShangSpecialLogic>()!;

    private static CountdownTimer Countdown(Player figure) => figure.GetComponent<CountdownTimer>()!;
}
