/*
 * Checks when 2D areas start and stop touching, both through the Enter and Exit hooks logged by
 * HookRecorder and through direct IsTouching calls. The hook tests move, disable or destroy an
 * object, run frames and then compare the journal. The shape test runs no frame at all, because
 * IsTouching answers from the current positions.
 */
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Engine.Tests;

public class TriggerTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with an empty journal.
    /// </summary>
    public TriggerTests() => HookRecorder.Journal = new List<string>();

    [Fact]
    public void One_enter_and_one_leave_per_contact_on_both_objects()
    {
        using var t = new TestHost();
        var walker = new GameObject("walker");
        walker.AddComponent<CircleCollider2D>().radius = 0.5f;
        walker.AddComponent<HookRecorder>().label = "walker";
        var tree = new GameObject("tree");
        tree.transform.position = new Vector3(3f, 0f, 0f);
        tree.AddComponent<BoxCollider2D>().size = new Vector2(2f, 2f);
        tree.AddComponent<HookRecorder>().label = "tree";

        // Walk right through the tree and out the other side.
        for (int i = 0; i < 60; i++)
        {
            // The walker goes from x 0 to 6 in steps of 0.1. The tree covers x 2 to 4 and the
            // walker's radius is 0.5, so contact lasts from about 1.5 to 4.5 and both ends fall
            // well inside the 60 frames.
            walker.transform.Translate(0.1f, 0f);
            t.Host.RunFrame();
        }

        var contacts = HookRecorder.Journal.Where(j => j.Contains("Enter") || j.Contains("Exit")).ToList();
        Assert.Equal(new[] { "walker.Enter:tree", "tree.Enter:walker", "walker.Exit:tree", "tree.Exit:walker" }, contacts);
    }

    [Fact]
    public void Disabling_an_area_ends_its_contacts_and_touching_follows_it()
    {
        using var t = new TestHost();
        var a = new GameObject("a");
        var areaA = a.AddComponent<BoxCollider2D>();
        a.AddComponent<HookRecorder>().label = "a";
        var b = new GameObject("b");
        var areaB = b.AddComponent<CircleCollider2D>();
        t.Host.RunFrame();
        Assert.True(areaA.IsTouching(areaB));
        Assert.Contains("a.Enter:b", HookRecorder.Journal);

        areaB.enabled = false;
        // IsTouching sees the disabled area at once, while the Exit hook is only checked after the
        // next frame.
        Assert.False(areaA.IsTouching(areaB));
        t.Host.RunFrame();
        Assert.Contains("a.Exit:b", HookRecorder.Journal);

        areaB.enabled = true;
        EngineObject.Destroy(b);
        // The journal must show a second Enter before the last Exit, so the enabled area makes
        // contact again before its destruction ends it.
        t.Host.RunFrames(2);
        Assert.Equal(new[] { "a.Enter:b", "a.Exit:b", "a.Enter:b", "a.Exit:b" }, HookRecorder.Journal.Where(j => j.StartsWith("a.") && j.Contains(':')));
    }

    /// <summary>
    /// Along x the reach is 0.5 + 0.5 = 1, so 0.9 touches and 1.1 does not. On the diagonal the box
    /// corner (0.5, 0.5) decides: from (0.9, 0.9) it is about 0.57 away, beyond the radius, and
    /// from (0.6, 0.6) about 0.14.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, true)]
    [InlineData(1.1f, 0f, false)]
    [InlineData(0.9f, 0.9f, false)] // the box's corner region lies outside the circle
    [InlineData(0.6f, 0.6f, true)]
    public void A_circle_and_a_box_touch_only_where_their_shapes_meet(float x, float y, bool touching)
    {
        using var t = new TestHost();
        var box = new GameObject("box").AddComponent<BoxCollider2D>();
        box.size = new Vector2(1f, 1f);
        var circle = new GameObject("circle").AddComponent<CircleCollider2D>();
        circle.radius = 0.5f;
        circle.transform.position = new Vector3(x, y, 0f);
        Assert.Equal(touching, box.IsTouching(circle));
    }
}
