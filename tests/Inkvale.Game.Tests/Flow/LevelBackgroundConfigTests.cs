/*
 * Checks how LevelBackgroundConfig merges its list of mappings into the static dictionaries of
 * PublicData that hold the end screen's pictures and texts. A scene with four mappings is loaded
 * once, and the dictionaries are read straight afterwards.
 */
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Flow;

public class LevelBackgroundConfigTests
{
    private static Sprite Picture(string name) => new(name, 1, 1, new byte[4]);

    [Fact]
    public void Later_mappings_overwrite_only_what_they_set_and_nameless_ones_are_skipped()
    {
        using var t = new GameTestHost();
        var early = Picture("early");
        var late = Picture("late");
        var button = Picture("button");
        // The dictionaries are static and survive a scene change, so loading the config has to
        // clear them first.
        PublicData.LevelEndButtonTexts["stale"] = "from an earlier end screen";
        t.Host.RegisterScene("config-fixture", _ =>
        {
            // The mappings are set after the component is added, and their effect is expected as
            // soon as LoadScene returns.
            var config = new GameObject("Config").AddComponent<LevelBackgroundConfig>();
            config.backgroundMappings = new()
            {
                new() { levelSceneName = "level2", backgroundSprite = early, buttonSprite = button, buttonText = "前往江城" },
                new() { levelSceneName = "", backgroundSprite = early },
                new() { levelSceneName = "level2", backgroundSprite = late, buttonText = "" },
                new() { levelSceneName = "level3", buttonText = "前往西湖" },
            };
        });
        t.Host.LoadScene("config-fixture");

        Assert.Same(late, PublicData.LevelEndBackgrounds["level2"]);
        Assert.Same(button, PublicData.LevelEndButtonSprites["level2"]);
        Assert.Equal("前往江城", PublicData.LevelEndButtonTexts["level2"]);
        Assert.Equal("前往西湖", PublicData.LevelEndButtonTexts["level3"]);
        Assert.False(PublicData.LevelEndButtonTexts.ContainsKey("stale"));
        Assert.False(PublicData.LevelEndBackgrounds.ContainsKey(""));
        Assert.Empty(PublicData.CreditsBackgrounds);
        // Four mappings count as one, since only level2 ends up with a background.
        Assert.Contains(t.Lines, l => l.text == "[SYSTEM] 关卡UI配置加载完成，共加载了 1 条背景图数据。");
    }
}
