/*
 * Runs iterator methods as sequences spread over frames. SequenceRunner.Start runs a sequence up
 * to its first wait; after that, ResumeFrame and ResumeEndOfFrame step those whose wait is over.
 * Step advances the iterator, and Arm turns each yielded value into wait fields on the Coroutine,
 * which ReadyToResume checks in later passes. Stopping only sets IsDone; finished entries leave
 * the list at the end of a ResumeFrame pass.
 */
using System.Collections;
using Pips.Engine.Scene;

namespace Pips.Engine.Timing;

/// <summary>A running timed sequence. Yielding one from another sequence waits for it to end.</summary>
public sealed class Coroutine
{
    internal readonly Component owner;
    /// <summary>
    /// The innermost nested routine is on top; the sequence ends when the stack is empty.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly long order;
    internal WaitKind waitKind;
    internal double resumeAt;
    internal Func<bool>? condition;
    /// <summary>
    /// The result the condition must give for the wait to end: true for WaitUntil, false for
    /// WaitWhile.
    /// </summary>
    internal bool conditionValue;
    internal Coroutine? waitingFor;
    internal int armedFrame;

    internal Coroutine(Component owner, IEnumerator routine, long order)
    {
        this.owner = owner;
        this.order = order;
        stack.Push(routine);
    }

    public bool IsDone { get; internal set; }

    internal enum WaitKind { Frame, Seconds, EndOfFrame, Condition, Other }
}

/// <summary>Resumes sequences in the order they were started.</summary>
public sealed class SequenceRunner
{
    private readonly List<Coroutine> _running = [];
    private readonly Clock _clock;
    private long _nextOrder;
    /// <summary>
    /// Absorbs rounding in summed times: 0.1 added ten times gives 0.9999999999999999, which still
    /// counts as 1.
    /// </summary>
    private const double Epsilon = 1e-9;

    internal SequenceRunner(Clock clock) => _clock = clock;

    /// <summary>
    /// Skips finished sequences that have not yet been removed from the list.
    /// </summary>
    public int Count => _running.Count(c => !c.IsDone);

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine, _nextOrder++);
        // Added before the first step, so a StopAll called from inside the routine finds it, and
        // sequences it starts come after it.
        _running.Add(co);
        Step(co);
        return co;
    }

    internal void StopAll(Component owner)
    {
        // Marks without removing, because this may be called from a routine while Resume is
        // walking the list by index.
        foreach (var co in _running)
            if (co.owner == owner)
                co.IsDone = true;
    }

    internal void StopAll(GameObject obj)
    {
        foreach (var co in _running)
            if (co.owner.gameObjectField == obj)
                co.IsDone = true;
    }

    /// <summary>Resumes every sequence whose wait is over, except those waiting for the end of the frame.</summary>
    internal void ResumeFrame() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        // Sequences started while resuming wait for the next pass.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsDone)
                continue;
            // An inactive owner ends the sequence for good; enabling it again does not resume it.
            if (!co.owner.isActiveAndEnabled)
            {
                co.IsDone = true;
                continue;
            }
            if (ReadyToResume(co, endOfFrame))
                Step(co);
        }
        if (!endOfFrame)
            _running.RemoveAll(c => c.IsDone);
    }

    private bool ReadyToResume(Coroutine co, bool endOfFrame)
    {
        switch (co.waitKind)
        {
            case Coroutine.WaitKind.EndOfFrame:
                return endOfFrame;
            case Coroutine.WaitKind.Frame:
                // A wait armed during this frame (a sequence started in Update) means the next frame.
                return !endOfFrame && _clock.frameCount > co.armedFrame;
            case Coroutine.WaitKind.Seconds:
                return !endOfFrame && _clock.time + Epsilon >= co.resumeAt;
            case Coroutine.WaitKind.Condition:
                // A condition already tested when the wait was armed is not tested again until a
                // later frame.
                return !endOfFrame && _clock.frameCount > co.armedFrame && co.condition!() == co.conditionValue;
            default:
                // When the awaited sequence stands later in the list, the waiting one has already
                // had its turn, so it goes on in the next frame pass.
                return !endOfFrame && (co.waitingFor is null || co.waitingFor.IsDone);
        }
    }

    private void Step(Coroutine co)
    {
        while (true)
        {
            if (co.stack.Count == 0)
            {
                co.IsDone = true;
                return;
            }
            var top = co.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                // Marked before rethrowing, so a routine that failed is not stepped again.
                co.IsDone = true;
                throw;
            }
            // The routine may have stopped itself during MoveNext; its yielded value must then not
            // arm a wait.
            if (co.IsDone)
                return;
            if (!more)
            {
                // The parent routine goes on at once, in the same call, without waiting a frame.
                co.stack.Pop();
                continue;
            }
            if (Arm(co, top.Current))
                return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the sequence can go on at once.</summary>
    private bool Arm(Coroutine co, object? yielded)
    {
        // Clears the previous wait, so an old condition or awaited sequence is not kept
        // referenced.
        co.waitingFor = null;
        co.condition = null;
        co.armedFrame = _clock.frameCount;
        switch (yielded)
        {
            case null:
                co.waitKind = Coroutine.WaitKind.Frame;
                return true;
            case WaitForSeconds w:
                co.waitKind = Coroutine.WaitKind.Seconds;
                co.resumeAt = _clock.time + w.seconds;
                return true;
            case WaitForEndOfFrame:
                co.waitKind = Coroutine.WaitKind.EndOfFrame;
                return true;
            case WaitUntil u:
                // Tested at once: a condition that already holds costs no frame.
                if (u.condition())
                    return false;
                co.waitKind = Coroutine.WaitKind.Condition;
                co.condition = u.condition;
                co.conditionValue = true;
                return true;
            case WaitWhile w:
                if (!w.condition())
                    return false;
                co.waitKind = Coroutine.WaitKind.Condition;
                co.condition = w.condition;
                co.conditionValue = false;
                return true;
            case IEnumerator nested:
                // Returning false makes Step run the nested routine's first part immediately.
                co.stack.Push(nested);
                return false;
            case Coroutine other:
                if (other.IsDone)
                    return false;
                co.waitKind = Coroutine.WaitKind.Other;
                co.waitingFor = other;
                return true;
            // An unrecognised value, such as a yielded number, waits one frame just as null does.
            default:
                co.waitKind = Coroutine.WaitKind.Frame;
                return true;
        }
    }
}
