namespace Inkvale.Game.Tests.Rules;

public class LevelTraitsTests
{
    /// <summary>
    /// The special combinations go by the lower-cased name, where a bare digit counts and level 3
    /// wins; who may collect a snake-only object goes by "Level4"/"level4" as written.
    /// </summary>
    [Theory]
    [InlineData("level3", true, false, false)]
    [InlineData("garden3b", true, false, false)]
    [InlineData("level3+level4", true, false, true)]
    [InlineData("LEVEL4", false, true, false)]
    [InlineData("4seasons", false, true, false)]
    [InlineData("Level4_test", false, true, true)]
    [InlineData("level2", false, false, false)]
    [InlineData("", false, false, false)]
    public void Each_scene_name_test_answers_by_its_own_rule(string scene, bool level3, bool level4, bool namesLevel4)
    {
        Assert.Equal((level3, level4, namesLevel4), (LevelTraits.CountsAsLevel3(scene), LevelTraits.CountsAsLevel4(scene), LevelTraits.NamesLevel4(scene)));
    }
}
