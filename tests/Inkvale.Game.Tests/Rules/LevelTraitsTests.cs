namespace Inkvale.Game.Tests.Rules;

public class LevelTraitsTests
{
    /// <summary>
    /// The figures and the special combinations go by the lower-cased name, where a bare digit
    /// counts and level 3 wins; who may collect a snake-only object goes by "Level4"/"level4" as written.
    /// </summary>
    [Theory]
    [InlineData("level3", true, false, false, "牙")]
    [InlineData("garden3b", true, false, false, "牙")]
    [InlineData("level3+level4", true, false, true, "牙")]
    [InlineData("LEVEL4", false, true, false, "白")]
    [InlineData("4seasons", false, true, false, "白")]
    [InlineData("Level4_test", false, true, true, "白")]
    [InlineData("level2", false, false, false, "人")]
    [InlineData("", false, false, false, "人")]
    public void Each_scene_name_test_answers_by_its_own_rule(string scene, bool level3, bool level4, bool namesLevel4, string leftFigure)
    {
        Assert.Equal((level3, level4, namesLevel4), (LevelTraits.CountsAsLevel3(scene), LevelTraits.CountsAsLevel4(scene), LevelTraits.NamesLevel4(scene)));
        Assert.Equal(leftFigure, LevelTraits.StartingFigure(scene, leftFigure: true));
    }
}
