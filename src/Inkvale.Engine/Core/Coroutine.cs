/*
 * Keeps a routine's progress as a stack of enumerators, which starts with the body alone, together
 * with its owner and the wait it is in: waitKind gives the kind, the fields after it the details.
 */
using System.Collections;

namespace Inkvale.Engine;

/// <summary>A running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> stack = new();

    internal Coroutine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    internal Component owner { get; }
    internal WaitKind waitKind;
    internal double waitUntil;
    internal int resumeFrame;
    internal Func<bool>? condition;
    internal Coroutine? waitingFor;

    public bool IsFinished { get; internal set; }
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    Condition,
    Routine,
}
