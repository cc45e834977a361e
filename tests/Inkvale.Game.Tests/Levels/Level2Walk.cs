using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

/// <summary>
/// Level 2 from its first frame to the end screen: the rain stopped at the pavilion, the hunter
/// sent to rest, the tiger met by 侠, the child's companion, the door, both suns taken by 仙 and
/// 间 made on the spot, the paddy and the bush, then the desk with a refused third pick and two
/// detours (a made character split back and put together again). The hint button is asked at
/// each turn and must name what still waits.
/// </summary>
public sealed class Level2Walk : LevelWalk
{
    public const string Rain = "大雨拦路，想办法让雨「停」下吧";
    public const string Child = "孩童孤单，若能为他寻个「伙」伴……";
    public const string Hunter = "猎人终日巡守，让他稍作「休」息吧";
    public const string Tiger = "猛虎当道，恐怕需要一位「侠」士相助";
    public const string BecomeImmortal = "日轮高悬，凡人难及，或可化「仙」探寻";
    public const string FindTheSuns = "既已成「仙」，何不遍寻天地间的「日」轮";
    public const string FormDone = "此形态之事已毕，按 R 键回归「人」再继续吧";
    public const string LettersLeft = "天地间似乎还有文字，仔细观察一番吧";
    public const string AllGathered = "万物齐备，看看目标字如何拆分组合吧";

    /// <summary>Both suns taken by the right figure, which still carries 仙 high on the left bank; 间 made and landed in its blank.</summary>
    public const string SunsTakenStillXian = "both suns taken, still 仙, 间 landed";

    /// <summary>Everything gathered and split; 间 and 相 landed in their blanks, 王, 人, 人, 更 and 丷 in the bar.</summary>
    public const string DeskHalfWay = "the desk half-way";

    public override string Level => Level2Scene.SceneName;

    public override IReadOnlyList<string> Moments { get; } = [SunsTakenStillXian, DeskHalfWay];

    public override IEnumerable<string> Play(LevelSession game)
    {
        // The opening: two messages paged with E; until then nobody moves.
        game.Host.RunSeconds(0.5f);
        game.Screenshot("level2-opening.png");
        Assert.True(InfoPopupManager.Instance!.IsPopupActive);
        Assert.Equal("牛郎与织女被分隔于星河两端，无法相逢", PopupText(game));
        game.Hold(Key.RightArrow, 0.3f);
        Assert.Equal(-Player.DefaultStartX, game.Left.transform.position.X, 3);
        game.Page();
        Assert.Equal("执笔人，请在此处补完诗句，让他们的故事重归圆满", PopupText(game));
        game.Page();
        Assert.False(InfoPopupManager.Instance.IsPopupActive);
        Assert.Same(game.Left, game.Current);
        game.Screenshot("level2-start.png");
        game.AssertHint(Rain, Child, Hunter);

        // Left bank: the pavilion makes 停, which stops the rain.
        game.UseObject("Pavilion");
        Assert.Equal("停", game.Left.CarryCharacter);
        game.UseObject("Rain");
        Assert.Equal("人", game.Left.CarryCharacter);
        Assert.False(game.Object("Rain").GetComponent<SpriteRenderer>()!.enabled);
        Assert.True(game.Object("SunLeft").GetComponent<SpriteRenderer>()!.enabled);
        game.AssertHint(Child, Hunter, BecomeImmortal);

        game.UseObject("Tree");
        game.UseObject("Hunter");
        Assert.True(game.Object("Tiger").GetComponent<SpriteRenderer>()!.enabled);
        game.AssertHint(Child, Tiger, BecomeImmortal);

        game.UseObject("Gorge");
        Assert.Equal("侠", game.Left.CarryCharacter);
        game.AssertHint(Child, BecomeImmortal);

        game.UseObject("Tiger");
        Assert.Equal("人", game.Left.CarryCharacter);

        // Right bank.
        game.Press(Key.Space);
        Assert.Same(game.Right, game.Current);
        game.UseObject("Fire");
        game.UseObject("Child");
        game.UseObject("Door");
        game.AssertHeld("王", "门");
        game.AssertHint(BecomeImmortal);

        game.UseObject("Mountain");
        Assert.Equal("仙", game.Right.CarryCharacter);
        game.AssertHint(FindTheSuns);
        game.UseObject("SunRight");
        game.UseObject("SunLeft");
        game.AssertHeld("王", "门", "日", "日");
        game.Combine("门", "日");
        game.AssertHeld("王", "日");
        game.AssertHint(FormDone);
        yield return SunsTakenStillXian;

        Assert.Equal("仙", game.Right.CarryCharacter);
        game.Press(Key.R);
        Assert.Equal("人", game.Right.CarryCharacter);
        game.AssertHint(LettersLeft);

        game.Press(Key.Space);
        game.UseObject("Paddy");
        game.Press(Key.Space);
        game.UseObject("Bush");
        game.AssertHeld("王", "日", "粳", "丛");
        game.AssertHint(AllGathered);

        // The desk: a third pick is refused, then the targets are made (with two detours that
        // split a made character back and put it together again).
        game.SelectCharacters("王", "日", "粳");
        game.Host.RunSeconds(0.5f);
        // The two picks are taken back; a level come back in between has no picks to take back (a selection is not kept).
        if (!game.CameBackDuringLastStep) game.SelectCharacters("王", "日");
        game.Split("粳");
        game.Split("米");
        game.Split("丛");
        game.Split("从");
        game.Combine("日", "一");
        game.Split("目");
        game.Combine("日", "一");
        game.Combine("木", "目");
        game.AssertHeld(ordered: false, "丷", "人", "人", "更", "王");
        yield return DeskHalfWay;

        game.Combine("人", "更");
        game.Combine("王", "人");
        game.Split("全");
        game.Combine("王", "人");
        game.Combine("丷", "全");

        var screen = game.AwaitEndScreen();
        Assert.Equal(EndScreenManager.EndScreenState.NormalEnd, screen.currentState);
        var saved = game.Host.Do(JsonStorageManager.LoadGameProgress);
        Assert.Contains("level2", saved.completedLevels);
        Assert.Contains("level1", saved.completedLevels);
        Assert.True(game.Host.Do(() => LevelProgressManager.Instance!.IsLevelCompleted("level2")));
        Assert.DoesNotContain(game.Lines, l => l.level >= LogLevel.Error);
    }

    public override void Resume(LevelSession game)
    {
        // The opening is read again on continue; the level as it was left lies under it, its bar
        // locked with everything else, once the flights it replays have landed too.
        Assert.True(InfoPopupManager.Instance!.IsPopupActive);
        Assert.True(game.Host.RunUntil(() => !ButtonController.Instance!.IsFlyingAnimationActive, 5f));
        Assert.True(InfoPopupManager.Instance.IsPopupActive);
        var held = game.Held;
        for (int i = 0; i < held.Count; i++) Assert.True(game.Click(StringSelector.ButtonName(i, held[i])));
        Assert.Equal(0, game.Host.Do(() => game.Bar.GetSelectionCount()));
        game.Page();
        game.Page();
        Assert.False(InfoPopupManager.Instance.IsPopupActive);
    }

    public override IReadOnlyList<string> OwnState(GameHost host) => host.Do(() =>
    {
        var script = EngineObject.FindObjectOfType<Level2Manager>()!;
        var paintings = EngineObject.FindObjectOfType<BackgroundManager>()!;
        var audio = AudioManager.Instance!;
        return (IReadOnlyList<string>)new[]
        {
            "guide completed: " + script.guideCompleted,
            "left painting: " + paintings.leftBackground!.sprite!.name,
            "right painting: " + paintings.rightBackground!.sprite!.name,
            "music: " + (audio.bgmSource!.isPlaying ? audio.bgmSource.clip?.name : "none"),
            "ambience: " + (audio.ambientSource!.isPlaying && audio.ambientSource.volume > 0f ? audio.ambientSource.clip?.name : "none"),
        };
    });

    private static string PopupText(LevelSession game) => game.Host.Find("MessageText")!.GetComponent<TextLabel>()!.text;
}
