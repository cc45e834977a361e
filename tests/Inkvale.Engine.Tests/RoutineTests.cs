/*
 * Tests how coroutines start, wait, nest and end. The iterators below write the frame number into
 * a list before and after a wait, so a test can compare the exact frames in which a routine ran. A
 * routine belongs to the Runner component that started it, and the host moves it on as frames are
 * stepped.
 */
using System.Collections;
using Inkvale.Engine;

namespace Inkvale.Engine.Tests;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> log = new();
    }

    /// <summary>
    /// The part before the yield runs inside StartCoroutine itself. The second entry appears only
    /// once the wait is over; a null wait lasts until the next frame.
    /// </summary>
    private static IEnumerator Steps(Runner r, object? wait, string name)
    {
        r.log.Add(name + ":start@" + Time.frameCount);
        yield return wait;
        r.log.Add(name + ":resumed@" + Time.frameCount);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_resumes_the_next_frame()
    {
        using var t = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        t.Host.RunFrame();
        r.StartCoroutine(Steps(r, null, "a"));
        Assert.Equal(new[] { "a:start@1" }, r.log);
        t.Host.RunFrame();
        Assert.Equal(new[] { "a:start@1", "a:resumed@2" }, r.log);
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_while_real_time_waits_go_on()
    {
        using var t = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(Steps(r, new WaitForSeconds(0.5f), "game"));
        r.StartCoroutine(Steps(r, new WaitForSecondsRealtime(0.5f), "real"));
        // Set after both routines began, so the two waits differ only in the clock they follow.
        Time.timeScale = 0f;
        t.Host.RunSeconds(2f);
        Assert.Contains(r.log, l => l.StartsWith("real:resumed"));
        Assert.DoesNotContain(r.log, l => l.StartsWith("game:resumed"));

        Time.timeScale = 1f;
        // The 2 s at scale zero counted for nothing. Here 0.45 s of the 0.5 s wait has passed; the
        // next 0.1 s makes 0.55 s and ends it.
        t.Host.RunSeconds(0.45f);
        Assert.DoesNotContain(r.log, l => l.StartsWith("game:resumed"));
        t.Host.RunSeconds(0.1f);
        Assert.Contains(r.log, l => l.StartsWith("game:resumed"));
    }

    [Fact]
    public void End_of_frame_resumes_after_every_update_of_the_same_frame()
    {
        using var t = new TestHost();
        var order = new List<string>();
        var r = new GameObject("r").AddComponent<Runner>();
        new GameObject("late").AddComponent<LateNoter>().order = order;
        t.Host.RunFrame();
        r.StartCoroutine(EndOfFrame(order));
        t.Host.RunFrame();
        // The routine starts after frame 1, is resumed in frame 2 and waits there for the end of
        // that same frame, so its entry follows the late update of frame 2.
        Assert.Equal(new[] { "late-update@1", "late-update@2", "end-of-frame@2" }, order);
    }

    private static IEnumerator EndOfFrame(List<string> order)
    {
        // Carries the routine from the code that started it into the next frame, so that the
        // following wait begins while a frame is running.
        yield return null;
        yield return WaitForEndOfFrame.Instance;
        order.Add("end-of-frame@" + Time.frameCount);
    }

    private sealed class LateNoter : Component
    {
        public List<string> order = new();

        protected override void LateUpdate() => order.Add("late-update@" + Time.frameCount);
    }

    [Fact]
    public void Wait_until_nested_routines_and_deactivation_behave()
    {
        using var t = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        bool open = false;
        r.StartCoroutine(Outer(r, () => open));
        t.Host.RunFrames(5);
        Assert.Equal(new[] { "outer", "inner" }, r.log);
        open = true;
        t.Host.RunFrame();
        // Opening the gate ends the inner routine and lets the outer one finish in the same frame,
        // with no extra frame between them.
        Assert.Equal(new[] { "outer", "inner", "inner-done", "outer-done" }, r.log);

        r.log.Clear();
        r.StartCoroutine(Steps(r, null, "killed"));
        // Deactivating the object ends its routines for good: activating it again does not bring
        // them back.
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        t.Host.RunFrames(2);
        // The start was logged two frames before the current count, and no resumed entry follows
        // it.
        Assert.Equal(new[] { "killed:start@" + (Time.frameCount - 2) }, r.log);
    }

    private static IEnumerator Outer(Runner r, Func<bool> gate)
    {
        r.log.Add("outer");
        // Yielding another iterator runs it as a nested routine and holds this one until it has
        // ended.
        yield return Inner(r, gate);
        r.log.Add("outer-done");
    }

    private static IEnumerator Inner(Runner r, Func<bool> gate)
    {
        r.log.Add("inner");
        yield return new WaitUntil(gate);
        r.log.Add("inner-done");
    }

    [Fact]
    public void An_exception_in_a_routine_ends_that_routine_only()
    {
        using var t = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(Failing());
        r.StartCoroutine(Steps(r, null, "ok"));
        t.Host.RunFrames(2);
        // Both routines resume in frame 1, where the first throws. The second still goes on, and
        // the error appears once after two frames, so the failed routine is not resumed.
        Assert.Contains("ok:resumed@1", r.log);
        Assert.Single(t.Errors, e => e.Contains("routine failure"));
    }

    private static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("routine failure");
    }
}
