using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

/// <summary>Level 4 won from its first frame to the credits by keys and clicks alone, by either road to 湖.</summary>
public sealed class Level4PlaythroughTests
{
    private const string Drink = "饮下雄黄酒，或可显露真身。";
    private const string SwallowHorse = "「蛇」之本性，或可吞食骄马。";
    private const string SwallowButterfly = "「蛇」之本性，或可吞食虫蝶。";
    private const string Commoner = "「皇」者临「民」，化为天之「骄」子。";
    private const string Flower = "「清」泉或可让枯萎的花盛开。";
    private const string Eye = "以「睛」辨「玉」，方知其源。";
    private const string Squirrel = "观「柏」间松鼠，其戏耍之绳或可一用。";
    private const string Silk = "以「帛」易物，乃商人之道。";
    private const string Hidden = "湖光山色间，似乎还藏着文字。";
    private const string SnakeOnly = "饮雄黄之酒，可变身蛇形，吞食字中飞禽走兽";

    /// <summary>Every key of the hint table that something done in level 4 publishes on either road, and each road's own.</summary>
    private static readonly string[] Level4HintKeys =
    {
        "白王皇", "皇", "白巾帛", "帛", "椟", "白木柏", "柏", "维", "青氵清", "清", "青目睛", "睛", "汉",
        "蛇蝴", "蛇骄", "蛇形态结束", "拆椟", "拆维", "拆汉", "拆胡", "拼乔木", "拼又隹", "拼卖纟",
    };

    public static TheoryData<string, string[]> Roads => new()
    {
        { "胡 split and made again, then 氵 + 胡", ["拼古月", "拼氵胡"] },
        { "古 + 氵 = 沽, split and made again, then 沽 + 月", ["拼古氵", "拆沽", "拼沽月"] },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void Level4_is_won_by_play_alone_with_fitting_hints_and_every_event_text_shown(string road, string[] roadKeys)
    {
        using var game = new LevelSession(Level4Scene.SceneName);
        // Set, the first road is written out as an input script to look at in the window.
        var film = Environment.GetEnvironmentVariable("INKVALE_LEVEL4_FILM");
        if (film != null && roadKeys.Contains("拼古月")) game.Script = ["wait 120"];
        AutoHintWatcher watcher = null!;
        game.Host.Do(() => watcher = new GameObject("AutoHintWatcher").AddComponent<AutoHintWatcher>());

        // The opening: two messages paged with E.
        game.Host.RunSeconds(0.5f);
        Assert.True(InfoPopupManager.Instance!.IsPopupActive);
        Assert.Equal("执笔人，断桥情缘正遭劫难。", game.Host.Find("MessageText")!.GetComponent<TextLabel>()!.text);
        game.Page();
        game.Page();
        Assert.False(InfoPopupManager.Instance.IsPopupActive);
        Assert.Equal(("白", "青"), (game.Left.CarryCharacter, game.Right.CarryCharacter));
        Assert.Equal(new[] { "桥", "难", "湖", "续" }, PublicData.GetCurrentTargetList());
        AssertPool(game, "start", SnakeOnly);

        // Left bank: jade makes 皇, which the commoner bows to; the proud horse appears in his place.
        game.UseObject("Jade");
        Assert.Equal("皇", game.Left.CarryCharacter);
        AssertPool(game, "carrying 皇", Commoner, SnakeOnly);
        game.UseObject("Commoner");
        Assert.Equal("白", game.Left.CarryCharacter);
        AssertPool(game, "the horse is out", Drink, Hidden);
        game.UseObject("Horse");
        Assert.Empty(game.Held);

        // Silk for the merchant, who crosses to the right bank and leaves the casket.
        game.UseObject("Scarf");
        Assert.Equal("帛", game.Left.CarryCharacter);
        AssertPool(game, "carrying 帛 before the trade", Drink, Silk, Hidden);
        game.WalkTo("Merchant");
        game.Press(Key.F, settle: 0.4f);
        game.Screenshot($"{film}/merchant-walking.png");
        Assert.True(game.Object("Merchant").GetComponent<ShangSpecialLogic>()!.IsMoving());
        Assert.True(game.Host.RunUntil(() => !game.Object("Merchant").GetComponent<ShangSpecialLogic>()!.IsMoving(), 2f));
        Assert.Equal(2.7f, game.Object("Merchant").transform.position.X, 3);
        Assert.True(game.Host.Find(Level4Scene.MerchantRevealName)!.activeInHierarchy);
        game.UseObject("Scarf");
        AssertPool(game, "carrying 帛 after the trade", Drink, Hidden);
        game.Press(Key.R);
        game.UseObject("Casket");
        game.UseObject("Cypress");
        AssertPool(game, "carrying 柏", Drink, Squirrel, Hidden);
        game.UseObject("Squirrel");
        Assert.True(game.Host.Find(Level4Scene.RopeName)!.GetComponent<SpriteRenderer>()!.enabled);
        game.UseObject("Rope");
        Assert.Null(game.Host.Find(Level4Scene.RopeName));
        Assert.Equal(new[] { "椟", "维" }, game.Held);

        // Right bank: the spring revives the flower and the butterfly comes; the eye knows the jade.
        game.Press(Key.Space);
        game.UseObject("Spring");
        AssertPool(game, "carrying 清", Drink, Flower, Hidden);
        game.UseObject("WitheredFlower");
        Assert.True(game.Host.Find(Level4Scene.FreshFlowerName)!.GetComponent<SpriteRenderer>()!.enabled);
        game.UseObject("Butterfly");
        Assert.Equal(new[] { "椟", "维" }, game.Held);
        game.UseObject("EyeRock");
        AssertPool(game, "carrying 睛 after the trade", Drink, Eye, Hidden);
        game.UseObject("Merchant");
        game.UseObject("Token");
        Assert.Equal(new[] { "椟", "维", "汉" }, game.Held);

        // The snake: 青 drinks, swallows the butterfly within its ten seconds, and waits them out.
        game.UseObject("WineJar");
        Assert.Equal(Player.SnakeCharacter, game.Right.CarryCharacter);
        var rightCountdown = game.Right.GetComponent<CountdownTimer>()!;
        Assert.True(rightCountdown.IsCountdownActive());
        Assert.Equal("10", rightCountdown.countdownText!.text);
        AssertPool(game, "a snake, both creatures out", SwallowHorse, SwallowButterfly, Hidden);
        game.Screenshot($"{film}/snake-countdown.png");
        game.UseObject("Butterfly");
        Assert.Equal(new[] { "椟", "维", "汉", "胡" }, game.Held);
        Assert.True(game.Host.RunUntil(() => !rightCountdown.IsCountdownActive(), 11f));
        Assert.Equal("青", game.Right.CarryCharacter);
        game.Host.RunSeconds(0.5f);

        // 白 drinks, swallows the horse, and is put back with R before the time is up.
        game.Press(Key.Space);
        game.UseObject("WineJar");
        var leftCountdown = game.Left.GetComponent<CountdownTimer>()!;
        game.UseObject("Horse");
        Assert.Equal(new[] { "椟", "维", "汉", "胡", "乔" }, game.Held);
        Assert.True(leftCountdown.IsCountdownActive());
        int endings = game.History.Count(v => v == CountdownTimer.EndBroadcast);
        game.Press(Key.R);
        Assert.Equal(("白", false), (game.Left.CarryCharacter, leftCountdown.IsCountdownActive()));
        game.Host.RunSeconds(10.5f);
        Assert.Equal(endings, game.History.Count(v => v == CountdownTimer.EndBroadcast));
        AssertPool(game, "everything gathered", SnakeOnly);

        // The desk.
        game.Split("椟");
        game.Split("维");
        game.Split("汉");
        game.Combine("乔", "木");
        game.Combine("又", "隹");
        game.Combine("纟", "卖");
        game.Split("胡");
        if (roadKeys.Contains("拼古月"))
        {
            game.Combine("古", "月");
            game.Combine("氵", "胡", filmTo: film);
        }
        else
        {
            game.Combine("古", "氵");
            game.Split("沽");
            game.Combine("古", "氵");
            game.Combine("沽", "月");
        }

        Assert.True(game.Host.RunUntil(() => game.Host.ActiveSceneName == EndLevelScene.Name, 5f), road);
        game.Host.RunFrames(2);
        game.Screenshot($"{film}/credits.png");
        if (game.Script != null) File.WriteAllLines(Path.Combine(film!, "level4.script"), [.. game.Script, "wait 30", "quit"]);
        var screen = game.Host.FindObjectOfType<EndScreenManager>()!;
        Assert.Equal(EndScreenManager.EndScreenState.Credits, screen.currentState);
        Assert.False(game.Host.Find(EndLevelScene.ButtonName)?.activeInHierarchy ?? false);
        Assert.True(game.Host.Do(() => LevelProgressManager.Instance!.IsLevelCompleted("level4")));
        Assert.Contains("level4", game.Host.Do(JsonStorageManager.LoadGameProgress).completedLevels);

        var missing = Level4HintKeys.Concat(roadKeys).Where(k => !watcher.shown.Contains(PublicData.autoHintDict[k])).ToList();
        Assert.True(missing.Count == 0, "never shown: " + string.Join(", ", missing));
        Assert.DoesNotContain(game.Lines, l => l.level >= LogLevel.Error);

        // Any key leaves the credits for the start screen, with the progress gone.
        game.Press(Key.Space);
        Assert.Equal(EndScreenManager.StartSceneName, game.Host.ActiveSceneName);
        Assert.False(game.Host.Do(() => LevelProgressManager.Instance!.IsLevelCompleted("level4")));
    }

    private static void AssertPool(LevelSession game, string moment, params string[] pool)
    {
        var text = game.AskForHint();
        Assert.True(pool.SequenceEqual(game.HintPool), moment + ": " + string.Join(" | ", game.HintPool));
        Assert.Contains(text, pool);
    }
}
