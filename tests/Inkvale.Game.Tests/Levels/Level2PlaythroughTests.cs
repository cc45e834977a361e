using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

/// <summary>Level 2 won from its first frame to the end screen by keys and clicks alone.</summary>
public sealed class Level2PlaythroughTests
{
    private const string Rain = "大雨拦路，想办法让雨「停」下吧";
    private const string Child = "孩童孤单，若能为他寻个「伙」伴……";
    private const string Hunter = "猎人终日巡守，让他稍作「休」息吧";
    private const string Tiger = "猛虎当道，恐怕需要一位「侠」士相助";
    private const string BecomeImmortal = "日轮高悬，凡人难及，或可化「仙」探寻";
    private const string FindTheSuns = "既已成「仙」，何不遍寻天地间的「日」轮";
    private const string FormDone = "此形态之事已毕，先回归「人」再继续吧";
    private const string LettersLeft = "天地间似乎还有文字，仔细观察一番吧";
    private const string AllGathered = "万物齐备，看看目标字如何拆分组合吧";

    /// <summary>Every key of the hint table that something done in level 2 publishes.</summary>
    private static readonly string[] Level2HintKeys =
    {
        "人亭停", "停", "人木休", "休", "人夹侠", "王", "人火伙", "伙", "门", "人山仙", "日", "粳", "丛",
        "select_limit", "拆粳", "拆米", "拆丛", "拆从", "拆目", "拆全",
        "拼日门", "拼一日", "拼木目", "拼人更", "拼人王", "拼丷全",
    };

    /// <summary>
    /// 仙 made while it still rains has nothing to do yet (the suns have not come out): it is not
    /// told to go back, and the hint button keeps naming the rain, the child and the hunter.
    /// </summary>
    [Fact]
    public void A_form_made_before_it_can_act_is_not_sent_back_and_the_hints_name_what_still_waits()
    {
        using var game = new Level2Session();
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        game.Press(Key.Space);
        game.UseObject("Mountain");
        Assert.Equal("仙", game.Right.CarryCharacter);

        var texts = Enumerable.Range(0, 9).Select(_ => game.AskForHint()).Distinct().ToList();
        Assert.All(texts, text => Assert.Contains(text, new[] { Rain, Child, Hunter }));
        Assert.Contains(Rain, texts);
    }

    [Fact]
    public void Level2_is_won_by_play_alone_with_fitting_hints_and_every_event_text_shown()
    {
        using var game = new Level2Session();
        var hints = new List<(string moment, string text)>();
        AutoHintWatcher watcher = null!;
        game.Host.Do(() => watcher = new GameObject("AutoHintWatcher").AddComponent<AutoHintWatcher>());

        // The opening: two messages paged with E; until then nobody moves.
        game.Host.RunSeconds(0.5f);
        Assert.True(InfoPopupManager.Instance!.IsPopupActive);
        Assert.Equal("牛郎与织女被分隔于星河两端，无法相逢", game.Host.Find("MessageText")!.GetComponent<TextLabel>()!.text);
        game.Host.Input.Hold(Key.RightArrow);
        game.Host.RunSeconds(0.3f);
        game.Host.Input.Release(Key.RightArrow);
        Assert.Equal(-Player.DefaultStartX, game.Left.transform.position.X, 3);
        game.Page();
        Assert.Equal("执笔人，请在此处补完诗句，让他们的故事重归圆满", game.Host.Find("MessageText")!.GetComponent<TextLabel>()!.text);
        game.Page();
        Assert.False(InfoPopupManager.Instance.IsPopupActive);
        Assert.Same(game.Left, game.Current);

        hints.Add(("start", game.AskForHint()));
        Assert.Contains(hints[^1].text, new[] { Rain, Child, Hunter });

        // Left bank: the pavilion makes 停, which stops the rain.
        game.UseObject("Pavilion");
        Assert.Equal("停", game.Left.CarryCharacter);
        game.UseObject("Rain");
        Assert.Equal("人", game.Left.CarryCharacter);
        Assert.False(game.Object("Rain").GetComponent<SpriteRenderer>()!.enabled);
        Assert.True(game.Object("SunLeft").GetComponent<SpriteRenderer>()!.enabled);
        hints.Add(("rain stopped", game.AskForHint()));
        Assert.Contains(hints[^1].text, new[] { Child, Hunter, BecomeImmortal });

        game.UseObject("Tree");
        game.UseObject("Hunter");
        Assert.True(game.Object("Tiger").GetComponent<SpriteRenderer>()!.enabled);
        hints.Add(("hunter gone", game.AskForHint()));
        Assert.Contains(hints[^1].text, new[] { Child, Tiger, BecomeImmortal });

        game.UseObject("Gorge");
        Assert.Equal("侠", game.Left.CarryCharacter);
        hints.Add(("carrying 侠", game.AskForHint()));
        Assert.Contains(hints[^1].text, new[] { Child, BecomeImmortal });
        game.UseObject("Tiger");
        Assert.Equal("人", game.Left.CarryCharacter);

        // Right bank.
        game.Press(Key.Space);
        Assert.Same(game.Right, game.Current);
        game.UseObject("Fire");
        game.UseObject("Child");
        game.UseObject("Door");
        Assert.Equal(new[] { "王", "门" }, game.Held);
        hints.Add(("only the suns left", game.AskForHint()));
        Assert.Equal(BecomeImmortal, hints[^1].text);

        game.UseObject("Mountain");
        Assert.Equal("仙", game.Right.CarryCharacter);
        hints.Add(("carrying 仙", game.AskForHint()));
        Assert.Equal(FindTheSuns, hints[^1].text);
        game.UseObject("SunRight");
        game.UseObject("SunLeft");
        Assert.Equal(new[] { "王", "门", "日", "日" }, game.Held);
        hints.Add(("suns taken, still 仙", game.AskForHint()));
        Assert.Equal(FormDone, hints[^1].text);
        game.Press(Key.R);
        Assert.Equal("人", game.Right.CarryCharacter);
        hints.Add(("back to 人", game.AskForHint()));
        Assert.Equal(LettersLeft, hints[^1].text);

        game.Press(Key.Space);
        game.UseObject("Paddy");
        game.Press(Key.Space);
        game.UseObject("Bush");
        Assert.Equal(new[] { "王", "门", "日", "日", "粳", "丛" }, game.Held);
        hints.Add(("everything gathered", game.AskForHint()));
        Assert.Equal(AllGathered, hints[^1].text);

        // The desk: a third pick is refused, then the four targets are made (with two detours
        // that split a made character back and put it together again).
        game.SelectCharacters("王", "门", "日");
        game.Host.RunSeconds(0.5f);
        game.SelectCharacters("王", "门");
        game.Split("粳");
        game.Split("米");
        game.Split("丛");
        game.Split("从");
        game.Combine("门", "日");
        game.Combine("日", "一");
        game.Split("目");
        game.Combine("日", "一");
        game.Combine("木", "目");
        game.Combine("人", "更");
        game.Combine("王", "人");
        game.Split("全");
        game.Combine("王", "人");
        game.Combine("丷", "全");

        Assert.True(game.Host.RunUntil(() => game.Host.ActiveSceneName == EndLevelScene.Name, 5f));
        game.Host.RunFrames(2);
        var screen = game.Host.FindObjectOfType<EndScreenManager>()!;
        Assert.Equal(EndScreenManager.EndScreenState.NormalEnd, screen.currentState);
        Assert.Equal("前往江城", game.Host.Find(EndLevelScene.ButtonName)!.GetComponentInChildren<TextLabel>()!.text);
        var saved = game.Host.Do(JsonStorageManager.LoadGameProgress);
        Assert.Contains("level2", saved.completedLevels);
        Assert.Contains("level1", saved.completedLevels);
        Assert.True(game.Host.Do(() => LevelProgressManager.Instance!.IsLevelCompleted("level2")));

        var missing = Level2HintKeys.Where(k => !watcher.shown.Contains(PublicData.autoHintDict[k])).ToList();
        Assert.True(missing.Count == 0, "never shown: " + string.Join(", ", missing));

        // The button goes on to the river town, level 3, and records it as the level to continue.
        Assert.True(game.Host.Click(EndLevelScene.ButtonName));
        Assert.True(game.Host.RunUntil(() => game.Host.ActiveSceneName == Level3Scene.SceneName, 2f));
        Assert.Equal("level3", game.Host.Do(JsonStorageManager.LoadGameProgress).currentLevel);
        Assert.DoesNotContain(game.Lines, l => l.level >= LogLevel.Error);
    }
}
