/*
 * Builds a small object tree in a headless host and checks which components
 * GetAllComponentsInChildren lists, and in what order, with and without inactive branches.
 */
using Inkvale.Engine;

namespace Inkvale.Engine.Tests.Core;

public sealed class AllComponentsInChildrenTests
{
    [Theory]
    [InlineData(false, "root.Camera root.SpriteRenderer child.SpriteRenderer")]
    [InlineData(true, "root.Camera root.SpriteRenderer child.SpriteRenderer hidden.SpriteRenderer hiddenChild.SpriteRenderer")]
    public void ListsLiveComponentsInHierarchyOrderSkippingInactiveBranchesUnlessAsked(bool includeInactive, string expected)
    {
        using var host = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });
        GameObject root = null!;
        host.RegisterScene("tree", _ =>
        {
            root = new GameObject("root");
            root.AddComponent<Camera>();
            // Disabled but still expected in both cases: being listed depends on the object being
            // active, not on the component being enabled.
            root.AddComponent<SpriteRenderer>().enabled = false;
            var hidden = new GameObject("hidden", root.transform);
            hidden.AddComponent<SpriteRenderer>();
            // Never deactivated itself; the first case leaves it out because its parent is
            // inactive.
            new GameObject("hiddenChild", hidden.transform).AddComponent<SpriteRenderer>();
            hidden.SetActive(false);
            new GameObject("child", root.transform).AddComponent<SpriteRenderer>();
            // Created before child but moved behind it, so the expected order follows sibling
            // position, not creation.
            hidden.transform.SetAsLastSibling();
            // Destroyed before the search, so no Canvas may appear in either list.
            var gone = root.AddComponent<Canvas>();
            EngineObject.DestroyImmediate(gone);
        });
        host.LoadScene("tree");

        var found = new List<Component> { };
        host.Do(() => root.GetAllComponentsInChildren(found, includeInactive));

        Assert.Equal(expected, string.Join(" ", found.Select(c => c.name + "." + c.GetType().Name)));
    }
}
