/*
 * Pins down when the engine calls component hooks, and what creation, activation, destruction,
 * lookup and a close request do to objects. Most tests attach a HookRecorder, which adds
 * "label.Hook" entries to one static journal, then step the host frame by frame and compare the
 * journal with the exact expected order. Tests clear the journal after their setup when only later
 * hooks matter. Thrower and QuitRecorder are small components for the failure and quit cases.
 */
using Inkvale.Engine;

namespace Inkvale.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this gives every test an empty journal
    /// although the list is static.
    /// </summary>
    public LifecycleTests() => HookRecorder.Journal = new List<string>();

    private static List<string> Journal => HookRecorder.Journal;

    [Fact]
    public void Creation_and_enable_run_at_once_and_start_runs_once_before_the_first_update()
    {
        using var t = new TestHost();
        var go = new GameObject("a");
        go.AddComponent<HookRecorder>().label = "a";
        // The label is set after AddComponent, so Awake saw the default: creation is immediate.
        Assert.Equal(new[] { "?.Awake", "?.OnEnable" }, Journal);

        Journal.Clear();
        t.Host.RunFrames(2);
        // Start appears once, ahead of the first Update, though two frames ran.
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }, Journal);
    }

    [Fact]
    public void Disabled_components_and_components_of_inactive_objects_get_no_per_frame_hooks()
    {
        using var t = new TestHost();
        var disabled = new GameObject("d").AddComponent<HookRecorder>();
        disabled.label = "d";
        disabled.enabled = false;
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        child.AddComponent<HookRecorder>().label = "c";
        parent.SetActive(false);
        // Drops the entries made while the objects were set up, so that the journal shows only
        // what the frames add.
        Journal.Clear();

        t.Host.RunFrames(3);
        Assert.Empty(Journal);

        parent.SetActive(true);
        disabled.enabled = true;
        t.Host.RunFrame();
        // OnEnable follows the order of the two calls above, c before d. Start, Update and
        // LateUpdate follow creation order instead, d before c, and one hook finishes for both
        // components before the next begins.
        Assert.Equal(new[] { "c.OnEnable", "d.OnEnable", "d.Start", "c.Start", "d.Update", "c.Update", "d.LateUpdate", "c.LateUpdate" }, Journal);
    }

    [Fact]
    public void An_object_built_inactive_wakes_only_when_first_activated()
    {
        using var t = new TestHost();
        var go = new GameObject("late");
        go.SetActive(false);
        // Awake has not run yet when the label is set, so its entry will read "late.Awake" and not
        // "?.Awake" as on an active object.
        go.AddComponent<HookRecorder>().label = "late";
        t.Host.RunFrame();
        Assert.Empty(Journal);

        go.SetActive(true);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, Journal);
        go.SetActive(false);
        Assert.Equal("late.OnDisable", Journal[^1]);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_destroy_immediate_does_not()
    {
        using var t = new TestHost();
        var later = new GameObject("later");
        later.AddComponent<HookRecorder>().label = "later";
        var now = new GameObject("now");
        now.AddComponent<HookRecorder>().label = "now";
        var child = new GameObject("child", later.transform);
        t.Host.RunFrame();
        Journal.Clear();

        EngineObject.Destroy(later);
        // The object is only marked so far: it does not compare equal to null and can still be
        // found by name.
        Assert.False(later == null);
        Assert.Same(later, GameObject.Find("later"));

        // Removes the component alone, and its hooks run inside this call, before any frame.
        EngineObject.DestroyImmediate(now.GetComponent<HookRecorder>());
        Assert.Equal(new[] { "now.OnDisable", "now.OnDestroy" }, Journal);
        Assert.Null(now.GetComponent<HookRecorder>());

        t.Host.RunFrame();
        // The variable still holds its reference; it equals null because the engine's own
        // comparison treats a destroyed object as null. The child goes with its parent.
        Assert.True(later == null);
        Assert.True(child == null);
        Assert.Null(GameObject.Find("later"));
        Assert.Null(GameObject.FindEvenInactive("child"));
        // An object waiting for destruction still gets the Update and LateUpdate of its last
        // frame, and only then OnDisable and OnDestroy.
        Assert.Equal(new[] { "now.OnDisable", "now.OnDestroy", "later.Update", "later.LateUpdate", "later.OnDisable", "later.OnDestroy" }, Journal);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_with_its_stack_and_the_next_component_still_runs()
    {
        using var t = new TestHost();
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<HookRecorder>().label = "good";
        // The thrower was added first, so its failure comes ahead of the other component's update.
        // It fails again in the second frame, which shows that an exception does not disable it:
        // two errors, two good updates.
        t.Host.RunFrames(2);

        Assert.Equal(2, Journal.Count(j => j == "good.Update"));
        var errors = t.Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e =>
        {
            Assert.Contains("InvalidOperationException: broken on purpose", e);
            // The message does not contain this method name, so a match proves that the stack
            // trace was logged.
            Assert.Contains(nameof(Thrower.Explode), e);
        });
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => Explode();

        public void Explode() => throw new InvalidOperationException("broken on purpose");
    }

    [Fact]
    public void Find_sees_active_objects_only_unless_inactive_ones_are_asked_for()
    {
        using var t = new TestHost();
        var root = new GameObject("root");
        var hidden = new GameObject("hidden", root.transform);
        hidden.AddComponent<BoxCollider2D>();
        hidden.SetActive(false);

        Assert.Null(GameObject.Find("hidden"));
        Assert.Same(hidden, GameObject.FindEvenInactive("hidden"));
        Assert.Null(EngineObject.FindObjectOfType<BoxCollider2D>());
        Assert.NotNull(EngineObject.FindObjectOfType<BoxCollider2D>(includeInactive: true));
        Assert.Null(root.GetComponentInChildren<BoxCollider2D>());
        Assert.NotNull(root.GetComponentInChildren<BoxCollider2D>(includeInactive: true));
    }

    [Fact]
    public void Find_prefers_an_active_object_over_an_earlier_inactive_one_of_the_same_name()
    {
        using var t = new TestHost();
        var first = new GameObject("twin");
        first.SetActive(false);
        var second = new GameObject("twin");
        // An active match wins even though the inactive twin is older. Once both are inactive, the
        // one created first is returned.
        Assert.Same(second, GameObject.FindEvenInactive("twin"));
        second.SetActive(false);
        Assert.Same(first, GameObject.FindEvenInactive("twin"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_close_request_lets_every_listener_act_even_after_one_fails_then_quits(int listeners)
    {
        using var t = new TestHost();
        var heard = new List<string>();
        var quitter = new GameObject("quitter").AddComponent<QuitRecorder>();
        for (int i = 0; i < listeners; i++)
        {
            // The lambda needs its own copy: a for loop has one shared variable, and every
            // listener would otherwise read its final value.
            int n = i;
            Application.closeRequested += () =>
            {
                heard.Add($"listener {n}, quit already asked: {t.Host.QuitRequested}");
                if (n == 0) throw new InvalidOperationException("a listener that fails");
            };
        }

        t.Host.RequestClose();

        // Every listener reports False, so the quit is asked for only after all of them have run.
        // With two listeners, the second is heard although the first threw.
        Assert.Equal(Enumerable.Range(0, listeners).Select(n => $"listener {n}, quit already asked: False"), heard);
        Assert.True(t.Host.QuitRequested);
        Assert.Equal(1, quitter.quits);
        // Only listener 0 throws, so there is one logged exception when there are listeners and
        // none when there are not.
        Assert.Equal(listeners > 0 ? 1 : 0, t.Host.LogLines.Count(l => l.level == LogLevel.Exception));
    }

    private sealed class QuitRecorder : Component
    {
        public int quits;

        protected override void OnApplicationQuit() => quits++;
    }
}
