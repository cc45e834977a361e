/*
 * Checks that filling a caller's list with a scene's root objects discards what the list held and
 * gives the same roots, in creation order, as the overload that returns them.
 */
using Inkvale.Engine;

namespace Inkvale.Engine.Tests.Core;

public sealed class SceneRootsTests
{
    [Fact]
    public void RootListOverloadReplacesTheListWithTheRootsInOrder()
    {
        using var host = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });
        host.RegisterScene("roots", _ =>
        {
            var first = new GameObject("first");
            // Has a parent, so it must stay out of the result.
            new GameObject("child", first.transform);
            new GameObject("second");
        });
        // Made before the load, so it is no root of the scene under test.
        var roots = host.Do(() => new List<GameObject> { new GameObject("stale") });
        host.LoadScene("roots");

        host.Do(() => host.ActiveScene.GetRootGameObjects(roots));

        Assert.Equal(new[] { "first", "second" }, roots.Select(r => r.name));
        Assert.Equal(host.ActiveScene.GetRootGameObjects(), roots);
    }
}
