/*
 * Checks PublicData's level side: the remaining and completed targets, the order of levels,
 * level-name clean-up and the end-screen caches. The tests work through static members of
 * PublicData, so they enter the game by host.Do, and xUnit builds a new instance, hence a new
 * headless host, for each case. Where a scene matters, it is registered with the host first and
 * then loaded, or only registered when its name is what counts. A new host starts with no
 * completed targets and the built-in level sequence, and the first assertions of several tests
 * rest on that.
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
            // Nothing remains and nothing is completed, so progress is 0 of 0. It has to come out
            // as 0, since a plain division would give NaN and fail the check. An empty list alone
            // is therefore not a finished level.
            PublicData.SetCurrentTargetList(new List<string>());
            Assert.False(PublicData.AreAllTargetsCompleted());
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
            // 金 is listed twice to show that marking takes out the first copy only and keeps the
            // order of the rest. 湖 is not listed, so marking it changes neither list.
            PublicData.SetCurrentTargetList(new List<string> { "金", "相", "金", "便" });
            PublicData.MarkTargetAsCompleted("湖");
            Assert.Equal(new[] { "金", "相", "金", "便" }, PublicData.GetCurrentTargetList());
            Assert.Empty(PublicData.GetCompletedTargets());

            PublicData.MarkTargetAsCompleted("金");
            Assert.Equal(new[] { "相", "金", "便" }, PublicData.GetCurrentTargetList());
            Assert.False(PublicData.AreAllTargetsCompleted());
            // One completed, three remaining.
            Assert.Equal(0.25f, PublicData.GetCompletionProgress());
            // GetIncompleteTargets leaves out a character that has been completed once, even
            // though its second copy still waits in the current list. Progress counts that copy: 1
            // / (1 + 3) = 0.25.
            Assert.Equal(new[] { "相", "便" }, PublicData.GetIncompleteTargets());
        });
    }

    [Fact]
    public void ASceneComponentInstallsItsTargetsAndSlotsButKeepsEarlierCompletions()
    {
        host.RegisterScene("targets", _ =>
        {
            var slot = new GameObject("slot").transform;
            // The fields are filled after AddComponent returns, so the component has to read them
            // later than its own creation for the targets to reach the static lists.
            var data = new GameObject("PublicData").AddComponent<PublicData>();
            data.target = new List<string> { "欲", "付" };
            data.targetPositionMappings.Add(new PublicData.CharacterTransformMapping { character = "欲", targetTransform = slot });
            data.targetPositionMappings.Add(new PublicData.CharacterTransformMapping { character = "付", targetTransform = null });
            data.targetPositionMappings.Add(new PublicData.CharacterTransformMapping { character = "", targetTransform = slot });
        });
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

    [Theory]
    [InlineData(new[] { "Startup", "Level1", "level2", "EndLevel" }, new[] { "Level1", "level2" })]
    [InlineData(new[] { "Startup", "desk", "EndLevel" }, new[] { "level1", "level2", "level3", "level4" })]
    [InlineData(new string[0], new[] { "level1", "level2", "level3", "level4" })]
    public void TheSequenceIsTheBuildsLevelScenesElseTheBuiltInOne(string[] build, string[] expected)
    {
        // Only the registered names matter here, so the scene builders are empty. Level scenes
        // keep their spelling and order, while EndLevel is left out although it contains "Level".
        // With no level scene among them, the four built-in names are used.
        foreach (var scene in build) host.RegisterScene(scene, _ => { });
        Assert.Equal(expected, host.Do(PublicData.GetLevelSequence));
    }

    [Fact]
    public void AnEmptyBuiltInSequenceFallsBackToLevelOneWithAnError()
    {
        // No scene is registered, so emptying the built-in sequence removes both sources and
        // leaves only the last fallback, level1.
        host.Do(() => PublicData.LevelSequence = Array.Empty<string>());
        Assert.Equal(new[] { "level1" }, host.Do(PublicData.GetLevelSequence));
        Assert.Contains(host.LogLines, l => l.level == LogLevel.Error && l.text == "[PublicData] 警告：关卡序列为空！使用紧急回退方案");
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
            foreach (var level in new[] { "level1", "level2", "level3", "level4" })
            {
                PublicData.LevelEndBackgrounds[level] = picture;
                PublicData.LevelEndButtonTexts[level] = level;
            }
            // The leading space and the capital must be normalised away before the lookup. From
            // level2 on, three entries go from both caches and level1 stays.
            PublicData.ClearLevelAndSubsequentCache(" Level2");
            Assert.Equal(new[] { "level1" }, PublicData.LevelEndBackgrounds.Keys);
            Assert.Equal(new[] { "level1" }, PublicData.LevelEndButtonTexts.Keys);

            // An unknown or empty name has no place in the sequence, so it must clear nothing, not
            // everything.
            PublicData.ClearLevelAndSubsequentCache("level9");
            PublicData.ClearLevelAndSubsequentCache("");
            Assert.Equal(new[] { "level1" }, PublicData.LevelEndBackgrounds.Keys);
        });
    }
}
