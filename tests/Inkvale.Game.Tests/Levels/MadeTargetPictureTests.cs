using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Saving;

namespace Inkvale.Game.Tests.Levels;

/// <summary>
/// Once a target is made the world shows it where it has a picture of it: West Lake's bridge
/// lies broken until 桥 has flown into the verse, then mended, and a continued level shows it
/// mended from the start.
/// </summary>
public sealed class MadeTargetPictureTests
{
    private static bool Mended(GameHost host) => host.Do(() =>
        GameObject.FindEvenInactive(Level4Scene.MendedBridgeName)!.GetComponent<SpriteRenderer>()!.enabled);

    [Fact]
    public void The_broken_bridge_is_mended_once_桥_is_made_and_stays_mended_in_a_continued_level()
    {
        var walk = new Level4Walk();
        using var runs = new GameRuns();
        var play = ContinueTests.NewGameInto(runs, Level4Scene.SceneName);
        using var steps = walk.PlayUntil(play, Level4Walk.SnakesDone);
        Assert.False(Mended(runs.Host));

        play.Split("椟");
        // The made character flies first; the bridge waits for it to land in its blank.
        play.SelectCharacters("乔", "木");
        Assert.True(play.Click(SceneKit.CombineButtonName));
        Assert.False(Mended(runs.Host));
        Assert.True(runs.Host.RunUntil(() => PublicData.completedTargets.Contains("桥"), 10f));
        runs.Host.RunFrame();
        Assert.True(Mended(runs.Host));
        // Any other target changes nothing of it.
        play.Split("维");
        play.Combine("纟", "卖");
        Assert.True(Mended(runs.Host));

        var left = runs.Leave(play, walk);
        runs.Continue(play, walk, left);
        Assert.True(Mended(runs.Host));
    }
}
