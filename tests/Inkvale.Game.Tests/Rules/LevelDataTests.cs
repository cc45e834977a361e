/*
 * Checks the level data that PublicData keeps in static members: the targets still open and those
 * completed, the slots they belong to, the order of the levels and the end-screen caches. Each
 * test gets its own headless host and reaches the state through host.Do, apart from the plain
 * normalising of names. Targets move from the open list to the completed one, and completion and
 * progress follow from the two. Level names are normalised before they are looked up in the
 * sequence.
 */
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Rules;

/// <summary>Targets, completion, the level sequence and the end-screen caches.</summary>
public sealed class LevelDataTests : IDisposable
{
    private readonly GameHost host = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });

    public void Dispose() => host.Dispose();

    [Fact]
    public void CompletionNeedsAnEmptyListAndAtLeastOneCompletedTarget()
    {
        host.Do(() =>
        {
            PublicData.SetCurrentTargetList(new List<string>());
            Assert.False(PublicData.AreAllTargetsCompleted());
            // Nothing open and nothing completed would be zero divided by zero; the answer is 0.
            Assert.Equal(0f, PublicData.GetCompletionProgress());

            PublicData.SetCurrentTargetList(new List<string> { "蝶" });
            PublicData.MarkTargetAsCompleted("蝶");
            Assert.True(PublicData.AreAllTargetsCompleted());
        });
    }

    [Fact]
    public void MarkingRemovesOneOccurrenceOfAListedTargetAndNothingElse()
    {
        host.Do(() =>
        {
            PublicData.SetCurrentTargetList(new List<string> { "金", "相", "金", "便" });
            // A character that is not on the list changes neither list. Marking 金 further down
            // takes out just the first of its two entries.
            PublicData.MarkTargetAsCompleted("湖");
            Assert.Equal(new[] { "金", "相", "金", "便" }, PublicData.GetCurrentTargetList());
            Assert.Empty(PublicData.GetCompletedTargets());

            PublicData.MarkTargetAsCompleted("金");
            Assert.Equal(new[] { "相", "金", "便" }, PublicData.GetCurrentTargetList());
            Assert.False(PublicData.AreAllTargetsCompleted());
            // One completed, three remaining.
            Assert.Equal(0.25f, PublicData.GetCompletionProgress());
            // 金 is still open once, but is left out here because it is also among the completed
            // targets.
            Assert.Equal(new[] { "相", "便" }, PublicData.GetIncompleteTargets());
        });
    }

    [Fact]
    public void ASceneComponentInstallsItsTargetsAndSlotsButKeepsEarlierCompletions()
    {
        host.RegisterScene("targets", _ =>
        {
            var slot = new GameObject("slot").transform;
            var data = new GameObject("PublicData").AddComponent<PublicData>();
            data.target = new List<string> { "欲", "付" };
            data.targetPositionMappings.Add(new PublicData.CharacterTransformMapping { character = "欲", targetTransform = slot });
            // A row without a transform and one without a character must not stop the load: 付
            // simply has no slot.
            data.targetPositionMappings.Add(new PublicData.CharacterTransformMapping { character = "付", targetTransform = null });
            data.targetPositionMappings.Add(new PublicData.CharacterTransformMapping { character = "", targetTransform = slot });
        });
        // Set before the load: the component replaces the open targets and leaves 金 completed,
        // though it is not one of its own targets.
        host.Do(() => PublicData.SetCompletedTargets(new List<string> { "金" }));
        host.LoadScene("targets");

        host.Do(() =>
        {
            Assert.Equal(new[] { "欲", "付" }, PublicData.GetCurrentTargetList());
            Assert.Equal("slot", PublicData.GetTargetPositionForCharacter("欲")!.name);
            Assert.Null(PublicData.GetTargetPositionForCharacter("付"));
            Assert.Equal(new[] { "金" }, PublicData.GetCompletedTargets());
        });
    }

    /// <summary>The sequence is the level list's, in its order, whatever else the build holds; a build without a list keeps its scenes named "level…".</summary>
    [Theory]
    [InlineData(new[] { "Startup", "Level1", "level2", "EndLevel" }, new string[0], new[] { "Level1", "level2" })]
    [InlineData(new[] { "Startup", "level1", "level2", "EndLevel" }, new[] { "ferry", "orchard" }, new[] { "ferry", "orchard" })]
    [InlineData(new[] { "Startup", "desk", "EndLevel" }, new[] { "orchard" }, new[] { "orchard" })]
    [InlineData(new string[0], new[] { "orchard", "ferry" }, new[] { "orchard", "ferry" })]
    public void TheSequenceIsTheLevelListsElseTheBuildsLevelScenes(string[] build, string[] list, string[] expected)
    {
        // In the first row the list is empty, so names that begin with "level" in either case are
        // taken as spelled, and EndLevel, where the word stands last, is not. In the other rows
        // the list wins, even for names the build lacks.
        foreach (var scene in build) host.RegisterScene(scene, _ => { });
        host.Do(() => PublicData.LevelSequence = list);
        Assert.Equal(expected, host.Do(PublicData.GetLevelSequence));
    }

    [Fact]
    public void WithoutAListOrLevelScenesTheSequenceFallsBackToLevelOneWithAnError()
    {
        // "desk" does not count as a level scene, so neither source yields a name and the fallback
        // applies.
        host.RegisterScene("desk", _ => { });
        Assert.Equal(new[] { "level1" }, host.Do(PublicData.GetLevelSequence));
        Assert.Contains(host.LogLines, l => l.level == LogLevel.Error && l.text == "[PublicData] 警告：关卡序列为空！使用紧急回退方案");
    }

    /// <summary>What the tutorial hands over to and what a level's start marks finished before it: neighbours in the sequence, by normalised name.</summary>
    [Theory]
    [InlineData("orchard", "", "ferry")]
    [InlineData(" Ferry ", "orchard", "harbour")]
    [InlineData("harbour", "ferry", "")]
    [InlineData("level9", "", "")]
    [InlineData("", "", "")]
    public void ALevelsNeighboursAreTheSequencesEntriesBeforeAndAfterIt(string level, string before, string after)
    {
        host.Do(() => PublicData.LevelSequence = ["orchard", "ferry", "harbour"]);
        // " Ferry " is normalised to "ferry", entry 1 of the list, and so lies between orchard and
        // harbour. The ends of the sequence and unknown names give an empty string, not null or an
        // exception.
        Assert.Equal((before, after), host.Do(() => (PublicData.LevelBefore(level), PublicData.LevelAfter(level))));
    }

    [Theory]
    [InlineData("  Level3 ", "level3")]
    [InlineData("LEVEL1", "level1")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void LevelNamesAreTrimmedAndLowerCased(string? name, string expected)
    {
        Assert.Equal(expected, PublicData.NormalizeLevelName(name));
    }

    [Fact]
    public void ClearingFromALevelClearsItAndTheLevelsAfterIt()
    {
        var picture = new Sprite("end", 1, 1, new byte[4]);
        host.Do(() =>
        {
            PublicData.LevelSequence = ["level1", "level2", "level3", "level4"];
            foreach (var level in PublicData.LevelSequence)
            {
                PublicData.LevelEndBackgrounds[level] = picture;
                PublicData.LevelEndButtonTexts[level] = level;
            }
            // Normalised to level2, index 1, so the entries at 1, 2 and 3 go from both caches and
            // level1 stays.
            PublicData.ClearLevelAndSubsequentCache(" Level2");
            Assert.Equal(new[] { "level1" }, PublicData.LevelEndBackgrounds.Keys);
            Assert.Equal(new[] { "level1" }, PublicData.LevelEndButtonTexts.Keys);

            // A name outside the sequence has no position to clear from, so nothing is removed.
            PublicData.ClearLevelAndSubsequentCache("level9");
            PublicData.ClearLevelAndSubsequentCache("");
            Assert.Equal(new[] { "level1" }, PublicData.LevelEndBackgrounds.Keys);
        });
    }
}
