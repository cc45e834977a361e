/*
 * Gives the engine component types that override a single hook or none, drives frames, pause,
 * focus and quit through a TestHost, and checks which calls arrive and which per-frame lists a
 * component stays in. The overriding hooks write to one static journal, which the constructor
 * empties; xUnit builds the class anew for each test, so each starts with an empty journal.
 * Sharing that list needs tests that do not run side by side, which the assembly's collection
 * behaviour sees to.
 */
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Engine.Tests.Core;

/// <summary>
/// The engine learns which hooks a type leaves alone when their base bodies run, one hook at a
/// time: leaving one hook of a pair alone must not cost the type the other.
/// </summary>
public class HookUsageTests
{
    private static readonly List<string> journal = new();

    public HookUsageTests() => journal.Clear();

    private sealed class LateOnly : Component
    {
        protected override void LateUpdate() => journal.Add("late");
    }

    private sealed class ExitOnly : Component
    {
        protected override void OnTriggerExit2D(Collider2D other) => journal.Add("exit:" + other.name);
    }

    private sealed class FocusOnly : Component
    {
        protected override void OnApplicationFocus(bool focused) => journal.Add("focus:" + focused);
    }

    private sealed class QuitOnly : Component
    {
        protected override void OnApplicationQuit() => journal.Add("quit");
    }

    private sealed class NoHooks : Component
    {
    }

    [Fact]
    public void A_type_with_only_late_update_keeps_it_every_frame_after_its_update_base_ran()
    {
        using var t = new TestHost();
        var late = new GameObject("late").AddComponent<LateOnly>();
        t.Host.RunFrames(3);

        Assert.Equal(new[] { "late", "late", "late" }, journal);
        // The mask leaves only the two per-frame flags, so other bits in listedIn do not matter.
        // Update must be gone once its base body ran, while LateUpdate stays.
        Assert.Equal(HookSet.LateUpdate, late.listedIn & (HookSet.Update | HookSet.LateUpdate));
    }

    [Fact]
    public void A_type_with_only_the_leave_hook_still_hears_the_leave_after_the_enter_base_ran()
    {
        using var t = new TestHost();
        var walker = new GameObject("walker");
        walker.AddComponent<CircleCollider2D>().radius = 0.5f;
        walker.AddComponent<ExitOnly>();
        var tree = new GameObject("tree");
        tree.AddComponent<BoxCollider2D>();
        // Both objects stand at the origin, so this frame is the enter, whose base body runs.
        // Moving to x = 5 is the leave; the second round trip shows the leave is still heard after
        // another enter.
        t.Host.RunFrame();
        walker.transform.position = new Vector3(5f, 0f, 0f);
        t.Host.RunFrame();
        walker.transform.position = Vector3.Zero;
        t.Host.RunFrame();
        walker.transform.position = new Vector3(5f, 0f, 0f);
        t.Host.RunFrame();

        Assert.Equal(new[] { "exit:tree", "exit:tree" }, journal);
    }

    [Fact]
    public void Application_hooks_are_learned_one_by_one()
    {
        using var t = new TestHost();
        new GameObject("focus").AddComponent<FocusOnly>();
        new GameObject("quit").AddComponent<QuitOnly>();

        // Pause comes before focus, so the focus hook has to survive a call that neither type
        // overrides.
        t.Host.SimulatePause(true);
        t.Host.SimulateFocus(false);
        t.Host.SimulatePause(false);
        t.Host.SimulateFocus(true);
        t.Host.Runtime.SendApplicationQuit();

        Assert.Equal(new[] { "focus:False", "focus:True", "quit" }, journal);
    }

    [Fact]
    public void A_type_found_without_per_frame_hooks_leaves_the_lists_and_its_later_components_never_join()
    {
        using var t = new TestHost();
        var first = new GameObject("first").AddComponent<NoHooks>();
        // No frame has run yet, so nothing is known of the type and the component is listed for
        // both hooks.
        Assert.Equal(HookSet.Update | HookSet.LateUpdate, first.listedIn & (HookSet.Update | HookSet.LateUpdate));
        // Added before the frame, so it is already listed when its type is found to have no hooks.
        var waiting = new GameObject("waiting").AddComponent<NoHooks>();
        t.Host.RunFrame();

        // The first one's base hooks ran; the other one of its type is dropped without being called.
        Assert.Equal(HookSet.None, first.listedIn & (HookSet.Update | HookSet.LateUpdate));
        t.Host.RunFrame();
        Assert.Equal(HookSet.None, waiting.listedIn & (HookSet.Update | HookSet.LateUpdate));
        var later = new GameObject("later").AddComponent<NoHooks>();
        Assert.Equal(HookSet.None, later.listedIn & (HookSet.Update | HookSet.LateUpdate));
    }
}
