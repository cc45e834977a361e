using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

/// <summary>Level 2 won from its first frame to the end screen by keys and clicks alone.</summary>
public sealed class Level2PlaythroughTests
{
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
        Assert.All(texts, text => Assert.Contains(text, new[] { Level2Walk.Rain, Level2Walk.Child, Level2Walk.Hunter }));
        Assert.Contains(Level2Walk.Rain, texts);
    }

    [Fact]
    public void Level2_is_won_by_play_alone_with_fitting_hints_and_every_event_text_shown()
    {
        using var game = new Level2Session();
        var watcher = AutoHintWatcher.Watch(game.Host);

        new Level2Walk().PlayThrough(game);

        var missing = Level2HintKeys.Where(k => !watcher.shown.Contains(PublicData.autoHintDict[k])).ToList();
        Assert.True(missing.Count == 0, "never shown: " + string.Join(", ", missing));

        // The button goes on to the river town, level 3, and records it as the level to continue.
        game.GoOnFromTheEndScreen(Level3Scene.SceneName, "前往江城");
        Assert.DoesNotContain(game.Lines, l => l.level >= LogLevel.Error);
    }
}
