namespace Inkvale.Game.Tests.Book;

/// <summary>What a page says a character is made of and makes, from the game's rules of every level.</summary>
public sealed class BookRulesTests
{
    public static TheoryData<string, string[], string[]> Rows => new()
    {
        // A transformation is a split row: the figure's 人 and the tree's 木.
        { "休", ["人 + 木 → 休"], [] },
        { "金", ["全 + 丷 → 金"], [] },
        // Level 3's own rows, and the one table row that level 4's lake shares with the desk's fixed combination.
        { "季", ["禾 + 子 → 季"], [] },
        { "湖", ["氵 + 胡 → 湖", "沽 + 月 → 湖"], [] },
        { "丷", [], ["丷 + 木 → 米", "全 + 丷 → 金"] },
        // 日 is whole in level 2 and 口 + 一 in level 3; it makes 间 in level 2 and 时 in level 3.
        { "日", ["口 + 一 → 日"], ["门 + 日 → 间", "日 + 寸 → 时"] },
        { "一", [], ["从 + 一 → 丛", "日 + 一 → 目"] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_character_s_parts_and_what_it_makes_come_from_every_level_s_rules(string character, string[] parts, string[] makes)
    {
        using var t = new GameTestHost();
        var rules = t.Host.Do(BookRules.OfGame);
        Assert.Equal(parts, rules.PartsOf(character).Select(BookRules.Write));
        var made = rules.Makes(character).Select(BookRules.Write).ToList();
        Assert.All(makes, m => Assert.Contains(m, made));
        // A row two levels share is written once.
        Assert.Equal(made.Count, made.Distinct().Count());
    }
}
