/*
 * Advances coroutine bodies kept in one list. Start runs a body up to its first wait; Step walks
 * the stack of nested enumerators and Schedule turns the yielded value into a wait kind with its
 * data. ResumeAfterUpdate then polls those waits with IsReady, while end-of-frame waits sit in a
 * second list that ResumeEndOfFrame drains. Ending a routine only sets a flag, and Compact removes
 * flagged ones after a pass, so indices hold while bodies start or stop other routines.
 */
using System.Collections;

namespace Inkvale.Engine;

/// <summary>
/// Runs routines: each resumes when its wait is over, after the per-frame hooks (or at the end
/// of the frame). A routine dies with its component, or when its object is deactivated.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly EngineRuntime runtime;
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> endOfFrame = new();
    /// <summary>
    /// Set when a routine ends, so Compact scans the list only after something has finished.
    /// </summary>
    private bool compactNeeded;

    public RoutineScheduler(EngineRuntime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>
    /// Includes routines that have finished but have not been compacted yet.
    /// </summary>
    public int Count => running.Count;

    public Coroutine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Coroutine(owner, body);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{owner.name}' is inactive.");
            // The refused routine is returned already finished, so another routine that yields it
            // is not left waiting.
            routine.IsFinished = true;
            return routine;
        }
        // Added before the first step, so a body that calls StopAll for its own component during
        // that step is found in the list.
        running.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>
    /// Marks the routine without touching the lists, which lets StopAll and StopAllOf call it while
    /// enumerating them. A routine waiting on this one sees it as finished.
    /// </summary>
    public void Stop(Coroutine routine)
    {
        if (routine.IsFinished) return;
        routine.IsFinished = true;
        compactNeeded = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in running)
            if (routine.owner == (object)owner && !routine.IsFinished) Stop(routine);
    }

    public void StopAllOf(GameObject go)
    {
        foreach (var routine in running)
        {
            // Compares by reference and matches the owner's own object, not its parents or
            // children.
            if (!routine.IsFinished && routine.owner.gameObject == (object)go) Stop(routine);
        }
    }

    /// <summary>Resumes the routines whose frame or timed wait is over.</summary>
    public void ResumeAfterUpdate()
    {
        // The count is taken up front: routines started during the pass have already run their
        // first step in Start and are first polled in a later pass.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = running[i];
            if (routine.IsFinished || routine.resumeFrame > runtime.time.frameCount) continue;
            if (IsReady(routine)) Step(routine);
        }
        Compact();
    }

    public void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        // Routines that wait for the end of the frame again resume at the next frame's end.
        int count = endOfFrame.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = endOfFrame[i];
            if (routine.IsFinished) continue;
            // The wait kind is checked again because an entry here is just a reference to a
            // routine whose wait is stored on the routine itself.
            if (routine.waitKind == WaitKind.EndOfFrame) Step(routine);
        }
        endOfFrame.RemoveRange(0, count);
        Compact();
    }

    private bool IsReady(Coroutine routine)
    {
        switch (routine.waitKind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.GameSeconds: return runtime.time.time >= routine.waitUntil;
            case WaitKind.RealSeconds: return runtime.time.realtimeSinceStartupPrecise >= routine.waitUntil;
            case WaitKind.Condition:
                try { return routine.condition!(); }
                catch (Exception e) { Fail(routine, e); return false; }
            case WaitKind.Routine: return routine.waitingFor!.IsFinished;
            // End-of-frame waits land here, so the after-update pass leaves them to
            // ResumeEndOfFrame.
            default: return false;
        }
    }

    private void Step(Coroutine routine)
    {
        if (routine.owner.IsDestroyed || !routine.owner.gameObject.activeInHierarchy)
        {
            Stop(routine);
            return;
        }
        // Runs the innermost enumerator until something yields a real wait. If a parent yields a
        // nested body that yields null in frame 10, frame 11 finishes the nested body, pops it and
        // continues the parent in the same step.
        while (routine.stack.Count > 0)
        {
            var top = routine.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(routine, e);
                return;
            }
            // The body may have stopped its own routine during MoveNext; without this check it
            // would be given a new wait.
            if (routine.IsFinished) return;
            if (!moved)
            {
                routine.stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                routine.stack.Push(nested);
                continue;
            }
            Schedule(routine, top.Current);
            return;
        }
        routine.IsFinished = true;
        compactNeeded = true;
    }

    private void Schedule(Coroutine routine, object? instruction)
    {
        // The earliest frame for the next poll. A null yielded in frame 10 resumes in frame 11,
        // even when the after-update pass of frame 10 is still to come.
        routine.resumeFrame = runtime.time.frameCount + 1;
        switch (instruction)
        {
            case null:
                routine.waitKind = WaitKind.NextFrame;
                break;
            case WaitForSeconds wait:
                routine.waitKind = WaitKind.GameSeconds;
                routine.waitUntil = runtime.time.time + wait.seconds;
                // Timed, condition and routine waits may be polled in the current frame if its
                // pass has not reached them. With game time at 2.0, a wait of 0.5 ends in the
                // first pass where time is at least 2.5.
                routine.resumeFrame = runtime.time.frameCount;
                break;
            case WaitForSecondsRealtime wait:
                routine.waitKind = WaitKind.RealSeconds;
                routine.waitUntil = runtime.time.realtimeSinceStartupPrecise + wait.seconds;
                routine.resumeFrame = runtime.time.frameCount;
                break;
            case WaitForEndOfFrame:
                routine.waitKind = WaitKind.EndOfFrame;
                endOfFrame.Add(routine);
                break;
            case WaitUntil until:
                routine.waitKind = WaitKind.Condition;
                routine.condition = until.condition;
                routine.resumeFrame = runtime.time.frameCount;
                break;
            case WaitWhile whileWait:
                routine.waitKind = WaitKind.Condition;
                routine.condition = whileWait.condition;
                routine.resumeFrame = runtime.time.frameCount;
                break;
            case Coroutine other:
                routine.waitKind = WaitKind.Routine;
                // The waiter resumes in the same pass if the other routine finishes earlier in the
                // list, otherwise in the next pass.
                routine.waitingFor = other;
                routine.resumeFrame = runtime.time.frameCount;
                break;
            default:
                // An unrecognised yielded value, such as a number, waits one frame like null.
                routine.waitKind = WaitKind.NextFrame;
                break;
        }
    }

    private void Fail(Coroutine routine, Exception e)
    {
        Debug.LogException(e, routine.owner);
        Stop(routine);
    }

    private void Compact()
    {
        if (!compactNeeded) return;
        compactNeeded = false;
        running.RemoveAll(static r => r.IsFinished);
    }

    /// <summary>
    /// Drops the references without marking the routines finished.
    /// </summary>
    public void Clear()
    {
        running.Clear();
        endOfFrame.Clear();
    }
}
