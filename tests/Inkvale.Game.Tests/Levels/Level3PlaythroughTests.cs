using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

/// <summary>
/// Level 3 won from its first frame to the end screen by keys and clicks alone, along the path of
/// the level's page (<see cref="Level3Walk"/>), with every event text shown on the way.
/// </summary>
public sealed class Level3PlaythroughTests
{
    /// <summary>Every key of the hint table that something done in level 3 shows.</summary>
    private static readonly string[] Level3HintKeys =
    {
        "琴默认提示", "滩涂描述", "牙艹芽", "芽春季", "牙虫蚜", "蚜", "牙穴穿", "童",
        "子米籽", "籽春季", "子禾季", "芽变瓜", "子瓜孤", "琴孤", "籽夏季", "子皿孟", "孟", "时",
        "芽夏季", "牙隹雅", "琴雅", "琴季",
        "select_limit", "拆时", "拆童", "拆里", "拆日", "拼一土", "拆欣", "拆俗", "拼欠谷", "拼人寸", "拼日立", "拼口斤",
    };

    [Fact]
    public void Level3_is_won_by_play_alone_through_both_seasons_with_fitting_hints_and_every_event_text_shown()
    {
        using var game = new LevelSession(Level3Scene.SceneName);
        var watcher = AutoHintWatcher.Watch(game.Host);

        new Level3Walk().PlayThrough(game);

        Assert.Equal("前往西湖", game.Host.Find(EndLevelScene.ButtonName)!.GetComponentInChildren<TextLabel>()!.text);
        var missing = Level3HintKeys.Where(k => !watcher.shown.Contains(PublicData.autoHintDict[k])).ToList();
        Assert.True(missing.Count == 0, "never shown: " + string.Join(", ", missing));
    }
}
