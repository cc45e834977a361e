using Inkvale.Engine;
using Inkvale.Game.Scenes;
using SkiaSharp;

namespace Inkvale.Game.Tests.Book;

/// <summary>The book's data file against the game's own tables: an entry for every character they use, each complete.</summary>
public sealed class CharacterDataTests
{
    private const string ToneMarks = "āáǎàēéěèīíǐìōóǒòūúǔùǖǘǚǜńňǹḿ";

    private static IReadOnlyList<string> GameSet()
    {
        using var t = new GameTestHost();
        return t.Host.Do(GameCharacters.InGame);
    }

    [Fact]
    public void Every_character_of_the_rule_tables_hint_keys_verses_and_figures_has_a_reading_a_meaning_and_strokes()
    {
        var faults = new List<string>();
        foreach (var character in GameSet())
        {
            var data = CharacterDictionary.Find(character);
            if (data == null) { faults.Add(character + ": no entry"); continue; }
            if (string.IsNullOrWhiteSpace(data.meaning)) faults.Add(character + ": no meaning");
            // A reading names its tone (a component's name reads as words, each with its tone).
            foreach (var syllable in data.pinyin.Split(' '))
                if (syllable.Count(c => ToneMarks.Contains(c)) != 1) faults.Add(character + ": reading '" + data.pinyin + "' lacks a tone");
            if (data.strokes.Count == 0 || data.strokes.Count != data.medians.Count) faults.Add(character + ": strokes and medians do not pair");
            for (int i = 0; i < data.strokes.Count; i++)
            {
                using var outline = SKPath.ParseSvgPathData(data.strokes[i]);
                if (outline == null || outline.Bounds.Width <= 0 || outline.Bounds.Height <= 0) faults.Add($"{character}: stroke {i} draws nothing");
                if (i < data.medians.Count && (data.medians[i].Count == 0 || data.medians[i].Any(p => p.Length != 2))) faults.Add($"{character}: median {i} is no line");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>A stale data file (a rule row added, a verse changed) shows here: make_character_book.py must be run again.</summary>
    [Fact]
    public void The_data_file_holds_exactly_the_characters_the_game_uses()
    {
        var game = GameSet();
        var data = CharacterDictionary.All.Keys.Order(StringComparer.Ordinal).ToList();
        Assert.Equal(game.Order(StringComparer.Ordinal), data);
        // The set is of characters only: the verses' brackets, commas and blanks, and the Latin of
        // an event key such as select_limit, are no entries.
        Assert.DoesNotContain(game, c => "「」，。□_".Contains(c) || char.IsAsciiLetter(c[0]));
        Assert.Contains("丷", game);
        Assert.Contains("隹", game);
    }

    public static TheoryData<string, string, string> Components => new()
    {
        { "氵", "三点水", "水" },
        { "艹", "草字头", "草" },
        { "纟", "绞丝旁", "丝" },
        { "丷", "两点", "八" },
    };

    /// <summary>Where Unihan has only a radical's note (氵 "water; radical number 85", toneless "shui"), the entry is a component's.</summary>
    [Theory]
    [MemberData(nameof(Components))]
    public void A_component_says_it_is_one_and_what_it_stands_for(string character, string name, string standsFor)
    {
        var data = CharacterDictionary.Find(character)!;
        Assert.True(data.IsComponent);
        Assert.Equal(name, data.component!.name);
        Assert.Equal(standsFor, data.component.standsFor);
        Assert.StartsWith("component: ", data.meaning);
        Assert.DoesNotContain("radical", data.meaning);
    }

    /// <summary>Meanings are the first senses of Unihan's definition, without its radical numbers and code points.</summary>
    [Theory]
    [InlineData("休", "xiū", "rest, stop; retire; do not!")]
    [InlineData("子", "zǐ", "offspring, child; fruit, seed of; 1st terrestrial branch")]
    [InlineData("金", "jīn", "gold; metals in general; money")]
    [InlineData("万", "wàn", "ten thousand; innumerable")]
    public void A_reading_has_its_tone_and_a_meaning_is_short(string character, string pinyin, string meaning)
    {
        var data = CharacterDictionary.Find(character)!;
        Assert.Equal(pinyin, data.pinyin);
        Assert.Equal(meaning, data.meaning);
    }

    /// <summary>Everything a page or a slip writes is drawn by the game's own font, pinyin included: nothing falls back to a box.</summary>
    [Fact]
    public void Every_text_the_book_writes_has_its_glyphs_in_the_game_font()
    {
        using var t = new GameTestHost();
        var texts = new List<string> { "字典", "关闭", "重写", "目录", "上一字", "下一字", "上一页", "下一页", "拼音", "释义", "组成", "可成", "初见", "章节", BookListView.ComponentWord, BookPageView.SingleText, BookPageView.NotMetText };
        foreach (var data in CharacterDictionary.All.Values)
        {
            texts.Add(data.character + data.pinyin + data.meaning);
            if (data.component is { } c) texts.Add(c.name + c.standsFor + c.meaning);
        }
        texts.AddRange(t.Host.Do(() => BookRules.OfGame().Rows.Select(BookRules.Write).ToList()));
        texts.AddRange(t.Host.Do(() => PublicData.GetLevelSequence().Select(LevelTitles.Full).ToList()));
        var font = GameFonts.Kai;
        var missing = texts.Select(text => font.HasCharacters(text, out var gap) ? "" : gap).Where(gap => gap.Length > 0).Distinct().ToList();
        Assert.True(missing.Count == 0, "no glyph for: " + string.Join(" ", missing));
    }
}
