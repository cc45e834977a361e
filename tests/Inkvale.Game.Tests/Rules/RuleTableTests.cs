/*
 * Checks the character rules that PublicData holds in static tables: how characters split and
 * combine, which hint texts exist, and which sprites belong to a character. A new host begins with
 * the built-in content; loading a scene with a PublicData component then changes it, and
 * LoadWithComponent sets up such a scene from a test's own rows. The tables react differently:
 * split, hua and key-value rows are replaced, while hint texts and combinations are merged over
 * the built-in ones until the next scene with a component loads.
 */
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Rules;

/// <summary>The character rule tables: built-in content, lookups, and what a scene's component does to them.</summary>
public sealed class RuleTableTests : IDisposable
{
    private readonly GameHost host = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("沽", "月", "湖")]
    [InlineData("月", "沽", "湖")]
    [InlineData("木", "人", "休")]
    [InlineData("人", "木", "休")]
    [InlineData("人", "人", "从")]
    [InlineData("日", "日", "昌")]
    [InlineData("丷", "全", "金")]
    [InlineData("土", "一", "王")]
    [InlineData("胡", "氵", "湖")]
    [InlineData("王", "门", null)]
    [InlineData("人", "", null)]
    [InlineData(null, "人", null)]
    public void TwoPartsCombineInEitherOrder(string? part1, string? part2, string? expected)
    {
        // A part may pair with itself, as 人 with 人 does for 从. No match, an empty part or a null
        // part gives null, and both lookups must agree in each case.
        host.Do(() =>
        {
            Assert.Equal(expected, PublicData.FindOriginalString(part1, part2));
            Assert.Equal(expected, PublicData.EnsureLegal(part1, part2));
        });
    }

    [Theory]
    [InlineData("金", true, "全", "丷")]
    [InlineData("王", true, "一", "土")]
    [InlineData("米", true, "丷", "木")]
    [InlineData("闪", true, "门", "人")]
    [InlineData("雨", false, "雨", "")]
    [InlineData("", false, "", "")]
    public void SplitsGivePartOneFirstAndANonKeyPairsWithNothing(string character, bool splittable, string part1, string part2)
    {
        // Unlike combining, splitting has a fixed order: 金 gives 全 and then 丷. A character without
        // a row comes back unchanged beside an empty second part, so 雨 gives (雨, "") and no
        // exception.
        host.Do(() =>
        {
            Assert.Equal(splittable, PublicData.CanSplitString(character));
            Assert.Equal((part1, part2), PublicData.GetStringSplit(character));
        });
    }

    [Fact]
    public void BuiltInTablesHoldTheirRowsInTableOrder()
    {
        host.Do(() =>
        {
            // Joining the keys checks content and order in one comparison; there are 24 of them,
            // one character each.
            Assert.Equal("闪休停丛仙伙粳米从全目大昌侠伏牒蝶本金相便间王湖", string.Concat(PublicData.GetAllSplittableStrings()));
            Assert.Equal(new[] { "亭", "山", "火", "木", "夹", "日", "犬" }, PublicData.listofhua);
            // Key and value alternate in this string: 停 goes with 雨, 休 with 猎, and so on for seven
            // rows.
            Assert.Equal("停雨休猎侠王伙孩仙日蚜叶孟生", string.Concat(PublicData.stringKeyValuePairs.Select(p => p.Key + p.Value)));
            Assert.Equal(88, PublicData.autoHintDict.Count);
            Assert.Equal("意至「停」雨，云开日出", PublicData.autoHintDict.Values.First());
            Assert.Equal("「沽」酒对「月」，泛舟西「湖」。", PublicData.autoHintDict.Values.Last());
        });
    }

    [Theory]
    [InlineData("人木休", "人倚木而息，得以「休」")]
    [InlineData("拆丛", "「丛」林万象，归于「一」人相「从」")]
    [InlineData("拼人更", "有「人」在侧，「更」易行事，此为「便」")]
    [InlineData("select_limit", "最多只能选择两个字")]
    [InlineData("蛇形态结束", "酒力已散，蛇形褪去。")]
    [InlineData("琴默认提示", "一把「解语琴」，似乎可以解读文字背后的另一面")]
    [InlineData("滩涂描述", "一片湿润滩涂，土质肥沃，适合生命成长")]
    [InlineData("拼一土", "人得「一」「土」，可称为「王」")]
    public void HintTextsAreTheGamesOwnWords(string key, string text)
    {
        Assert.Equal(text, host.Do(() => PublicData.autoHintDict[key]));
    }

    [Fact]
    public void ASceneWithEmptyListsLeavesNoRulesButEveryHintText()
    {
        LoadWithComponent(_ => { });

        host.Do(() =>
        {
            Assert.Empty(PublicData.stringSplitMappings);
            Assert.Empty(PublicData.listofhua);
            Assert.Empty(PublicData.stringKeyValuePairs);
            Assert.Equal(88, PublicData.autoHintDict.Count);
            // 人 and 木 combined through the split row of 休, which the empty list removed. 月 and 沽
            // still give 湖 because that pair stands in the built-in combinations, which an empty
            // list leaves in place.
            Assert.Null(PublicData.FindOriginalString("人", "木"));
            Assert.Equal("湖", PublicData.FindOriginalString("月", "沽"));
        });
    }

    [Fact]
    public void ASceneReplacesTheRulesSkippingHalfRowsAndLetsLaterDuplicatesWin()
    {
        LoadWithComponent(data =>
        {
            // Two rows share the key 季 and the later one wins, giving 子 before 禾. The rows for 孤
            // and for the empty key each lack a piece and are dropped, so 季 is the one key left.
            data.stringSplitMappingsList.Add(Split("季", "禾", "子"));
            data.stringSplitMappingsList.Add(Split("孤", "子", ""));
            data.stringSplitMappingsList.Add(Split("", "子", "瓜"));
            data.stringSplitMappingsList.Add(Split("季", "子", "禾"));
            data.listofhuaList.AddRange(new[] { "禾", "禾", "" });
            data.stringKeyValuePairsList.Add(Pair("蚜", "叶"));
            data.stringKeyValuePairsList.Add(Pair("穿", null));
            // Hint rows are laid over the built-in ones: 人木休 gets a new text, 新键 is added at the
            // end, and 空键 is skipped for its empty text. That makes 88 + 1 = 89.
            data.autoHintDictList.Add(Pair("人木休", "新的文字"));
            data.autoHintDictList.Add(Pair("新键", "新键文字"));
            data.autoHintDictList.Add(Pair("空键", ""));
        });

        host.Do(() =>
        {
            Assert.Equal(new[] { "季" }, PublicData.GetAllSplittableStrings());
            Assert.Equal(("子", "禾"), PublicData.GetStringSplit("季"));
            Assert.Equal("季", PublicData.FindOriginalString("禾", "子"));
            // The hua list is taken as the scene wrote it, duplicates and all.
            Assert.Equal(new[] { "禾", "禾", "" }, PublicData.listofhua);
            Assert.Equal(new[] { "蚜" }, PublicData.stringKeyValuePairs.Keys);
            Assert.Equal("新的文字", PublicData.autoHintDict["人木休"]);
            Assert.Equal("新键", PublicData.autoHintDict.Keys.Last());
            Assert.False(PublicData.autoHintDict.ContainsKey("空键"));
            Assert.Equal(89, PublicData.autoHintDict.Count);
        });

        // The next scene's level shows the built-in texts again, and none of the texts this one brought.
        host.RegisterScene("next", _ => new GameObject("PublicData").AddComponent<PublicData>());
        host.LoadScene("next");
        host.Do(() =>
        {
            Assert.Equal("人倚木而息，得以「休」", PublicData.autoHintDict["人木休"]);
            Assert.False(PublicData.autoHintDict.ContainsKey("新键"));
            // Compares the full key sequence, so a leftover, a lost row or a changed order would
            // each show.
            Assert.Equal(PublicData.BuiltInAutoHintRows.Select(r => r.key), PublicData.autoHintDict.Keys);
        });
    }

    /// <summary>
    /// A level's combinations of its own are merged over the built-in ones, its row for a pair
    /// taking that pair's place, half rows skipped; the next scene's level has only its own again.
    /// </summary>
    [Fact]
    public void ASceneMergesItsCombinationsOverTheBuiltInOnesForItsLevelAlone()
    {
        LoadWithComponent(data =>
        {
            // Written as 月, 沽 and asked for as 沽, 月 below: a combination's pair has no order, so
            // this row displaces the built-in one that gives 湖.
            data.combinationsList.Add(new Combination("月", "沽", "胡", Combination.Handling.OwnAnnouncement) { Announcement = "拼沽月" });
            data.combinationsList.Add(new Combination("一", "土", "王", Combination.Handling.Keepsake));
            data.combinationsList.Add(new Combination("", "土", "王"));
        });
        host.Do(() =>
        {
            Assert.Equal("胡", PublicData.FindOriginalString("沽", "月"));
            Assert.Equal(Combination.Handling.OwnAnnouncement, PublicData.FindCombination("沽", "月")!.How);
            Assert.Equal("王", PublicData.FindOriginalString("土", "一"));
            // These are the replaced pair and the added 一 with 土; the row with an empty part does
            // not count.
            Assert.Equal(2, PublicData.combinations.Count);
        });

        host.RegisterScene("next", _ => new GameObject("PublicData").AddComponent<PublicData>());
        host.LoadScene("next");
        host.Do(() =>
        {
            Assert.Equal(PublicData.BuiltInCombinations, PublicData.combinations);
            Assert.Equal(Combination.Handling.AsRule, PublicData.FindCombination("月", "沽")!.How);
            // The new scene brings neither a combination nor a split row for this pair, so the 王
            // of the scene before is gone.
            Assert.Null(PublicData.FindOriginalString("一", "土"));
        });
    }

    [Fact]
    public void SpriteListsFillTheirTablesSkippingMappingsWithoutCharacterOrSprite()
    {
        Sprite a = Dot("a"), b = Dot("b"), c = Dot("c");
        LoadWithComponent(data =>
        {
            data.characterSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = "人", sprite = a });
            data.characterSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = "人", sprite = b });
            data.characterSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = "木", sprite = null });
            data.characterSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = "", sprite = c });
            data.leftMiZiGeSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = "休", sprite = a });
            data.rightMiZiGeSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = "从", sprite = c });
        });

        host.Do(() =>
        {
            // The later of the two rows for 人 wins, and the rows lacking a sprite or a character
            // leave no entry, so the table holds one.
            Assert.Same(b, PublicData.GetCharacterSprite("人"));
            Assert.Null(PublicData.GetCharacterSprite("木"));
            Assert.Single(PublicData.characterSprites);
            Assert.Same(a, PublicData.GetLeftMiZiGeSprite("休"));
            Assert.True(PublicData.HasRightMiZiGeSprite("从"));
            // The left and right tables are separate: 从 was given to the right one alone.
            Assert.False(PublicData.HasLeftMiZiGeSprite("从"));
            // 人 + 木 make 休, whose plain sprite the scene did not give.
            Assert.Null(PublicData.GetResultSprite("人", "木"));
        });
    }

    [Theory]
    [InlineData("right", "R")]
    [InlineData("RIGHT", "R")]
    [InlineData("Right", "R")]
    [InlineData("left", "L")]
    [InlineData("default", "L")]
    [InlineData("up", "L")]
    [InlineData("", "L")]
    [InlineData(null, "L")]
    public void MiZiGeCharactersByTypeGiveTheRightTableOnlyForRight(string? type, string expected)
    {
        // The type is compared without regard to case, and anything but "right", null included,
        // selects the left table. The empty key in the right table must not come back, so the
        // expected list has a single entry.
        host.Do(() =>
        {
            PublicData.SetLeftMiZiGeSpriteMappings(new Dictionary<string, Sprite> { ["L"] = Dot("l") });
            PublicData.SetRightMiZiGeSpriteMappings(new Dictionary<string, Sprite> { ["R"] = Dot("r"), [""] = Dot("empty") });
            Assert.Equal(new[] { expected }, PublicData.GetAllMiZiGeCharactersByType(type));
        });
    }

    [Fact]
    public void DeveloperCommandsChangeBothTheListsAndTheTables()
    {
        var data = LoadWithComponent(d => d.listofhuaList.Add("犬"));

        host.Do(() =>
        {
            // 犬 came with the scene, so adding it again changes nothing; 虫 goes into both the
            // component's list and the static table.
            data.AddHuaCharacter("犬");
            data.AddHuaCharacter("虫");
            Assert.Equal(new[] { "犬", "虫" }, data.listofhuaList);
            Assert.Equal(new[] { "犬", "虫" }, PublicData.listofhua);

            data.AddStringSplitMapping("蝶", "虫", "枼");
            data.AddStringSplitMapping("蝶", "枼", "虫");
            // The list keeps both rows while the table, keyed by 蝶, keeps the later split.
            Assert.Equal(2, data.stringSplitMappingsList.Count);
            Assert.Equal(("枼", "虫"), PublicData.GetStringSplit("蝶"));

            // Goes further than a scene with empty lists, which leaves the hint texts standing.
            data.ClearAllMappings();
            Assert.Empty(PublicData.stringSplitMappings);
            Assert.Empty(PublicData.autoHintDict);
            Assert.Empty(PublicData.listofhua);
            Assert.Empty(data.stringSplitMappingsList);
        });
    }

    [Fact]
    public void ANewHostStartsFromTheBuiltInContentAgain()
    {
        var data = LoadWithComponent(_ => { });
        host.Do(data.ClearAllMappings);
        Assert.Empty(host.Do(() => PublicData.autoHintDict));

        // The tables are static, so the emptied state would carry over if a new host did not set
        // them up again. The first host is still alive here.
        using var fresh = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });
        fresh.Do(() =>
        {
            Assert.Equal(24, PublicData.stringSplitMappings.Count);
            Assert.Equal(88, PublicData.autoHintDict.Count);
            Assert.Equal(7, PublicData.listofhua.Count);
        });
    }

    private PublicData LoadWithComponent(Action<PublicData> configure)
    {
        PublicData? made = null;
        host.RegisterScene("rules", _ =>
        {
            made = new GameObject("PublicData").AddComponent<PublicData>();
            // Runs inside the scene's builder, right after the component is added, so the rows are
            // in place only if PublicData installs its lists after this point in the load.
            configure(made);
        });
        host.LoadScene("rules");
        // Assigned by the builder, which has to run before LoadScene returns.
        return made!;
    }

    private static PublicData.StringSplitMapping Split(string key, string value1, string value2) => new() { key = key, value1 = value1, value2 = value2 };

    private static PublicData.StringKeyValueMapping Pair(string key, string? value) => new() { key = key, value = value };

    private static Sprite Dot(string name) => new(name, 1, 1, new byte[4]);
}
