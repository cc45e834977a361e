using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;

namespace Inkvale.Game.Tests.Hints;

/// <summary>
/// The hint button keeps its word in level 2, played by keys and clicks: one click shows the
/// hint of the moment, a hint on show goes once it is no longer true, and a hint that asks for
/// an action names the control that does it.
/// </summary>
public sealed class HintWordTests
{
    private const string RainHint = "大雨拦路，想办法让雨「停」下吧";

    private static bool Unfolded(LevelSession game) => game.Host.Find(SceneKit.HintTextName)?.activeInHierarchy ?? false;

    /// <summary>One click on 提示, the unfolding waited out: the text on show.</summary>
    private static string Click(LevelSession game)
    {
        Assert.True(game.Click(SceneKit.HintButtonName));
        game.Host.RunSeconds(0.2f);
        Assert.True(Unfolded(game), "one click did not show a hint");
        return game.HintText;
    }

    [Fact]
    public void Every_click_on_the_hint_button_shows_a_hint_of_the_moment_never_folds_it()
    {
        using var game = Level2Session.Playing();
        var pool = new HashSet<string> { RainHint, "孩童孤单，若能为他寻个「伙」伴……", "猎人终日巡守，让他稍作「休」息吧" };
        for (int i = 0; i < 6; i++) Assert.Contains(Click(game), pool);

        // The world moves on with the hint open: the next single click shows what is true now.
        game.UseObject("Tree");
        game.UseObject("Hunter");
        game.Host.RunSeconds(0.5f);
        pool.Remove("猎人终日巡守，让他稍作「休」息吧");
        pool.Add("猛虎当道，恐怕需要一位「侠」士相助");
        for (int i = 0; i < 6; i++) Assert.Contains(Click(game), pool);
    }

    [Fact]
    public void A_hint_on_show_goes_the_moment_it_stops_being_true()
    {
        using var game = Level2Session.Playing();
        // Clicked until the rain's hint is the one drawn (each click draws from what is true).
        string shown = string.Empty;
        for (int i = 0; i < 30 && shown != RainHint; i++) shown = Click(game);
        Assert.Equal(RainHint, shown);

        // The pointer stays on the button; the player walks and stops the rain.
        game.UseObject("Pavilion");
        Assert.True(Unfolded(game), "the rain's hint went while it was still raining");
        game.WalkTo("Rain");
        game.Press(Key.F, settle: 0.1f);
        Assert.Contains("停", game.History);
        game.Host.RunSeconds(0.3f);
        Assert.False(Unfolded(game), "the rain's hint stayed up after the rain had stopped");
        Assert.Null(game.Host.Find(SceneKit.HintPanelName));
    }

    /// <summary>The touch controls as the run starts, and the words for putting the figure back.</summary>
    public static TheoryData<bool, string> ResetWords => new()
    {
        { false, "此形态之事已毕，按 R 键回归「人」再继续吧" },
        { true, "此形态之事已毕，点【还原】回归「人」再继续吧" },
    };

    [Theory]
    [MemberData(nameof(ResetWords))]
    public void The_hint_to_go_back_names_the_control_that_does_it_and_that_control_does_it(bool touch, string words)
    {
        using var game = new Level2Session(beforeLoad: _ => MobileModeSetting.LaunchChoice = touch);
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        // 停 stops the rain and the figure is 人 again; 停 made once more has nothing left to do.
        game.UseObject("Pavilion");
        game.UseObject("Rain");
        game.UseObject("Pavilion");
        Assert.Equal("停", game.Left.CarryCharacter);
        Assert.Equal(words, Click(game));
        // What the words say: R (or the 还原 slip) puts the figure back, and the hint goes with its truth.
        if (touch) Assert.True(game.Click(MobileTemplates.ResetButtonName));
        else game.Press(Key.R);
        game.Host.RunSeconds(0.3f);
        Assert.Equal("人", game.Left.CarryCharacter);
        Assert.False(Unfolded(game));
    }
}
