/*
 * Runs sequences as stacks of enumerators, moved on by the frame loop. Start lists a sequence and
 * advances it to its first wait; from then on Tick checks each recorded wait against the current
 * phase and calls Advance for those that are due. The loop ticks FixedUpdate inside each fixed
 * step, NextFrame between the updates and late updates, and EndOfFrame after drawing. Stopping or
 * finishing only sets a flag, and the NextFrame pass removes flagged entries once its loop is
 * over.
 */
using System.Collections;

namespace Rampolia.Engine.Core;

/// <summary>Advances the timed sequences of one context from the frame loop.</summary>
public sealed class CoroutineScheduler
{
    // Waits are compared with a little slack so that 30 frames of 1/60 s complete a 0.5 s wait.
    private const double Slack = 1e-6;

    private readonly List<Coroutine> _running = new();
    private readonly EngineContext _ctx;

    internal CoroutineScheduler(EngineContext ctx) => _ctx = ctx;

    /// <summary>
    /// Includes finished sequences until the next NextFrame pass removes them.
    /// </summary>
    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine, string? name)
    {
        // && binds tighter than ||: a destroyed owner is refused outright, one awaiting
        // destruction only if its object is also inactive.
        if (owner.IsDestroyed || owner.IsDestroyPending && !owner.gameObject.activeInHierarchy)
            throw new InvalidOperationException($"cannot start a sequence on destroyed {owner}");
        if (!owner.gameObject.activeInHierarchy)
            throw new InvalidOperationException($"cannot start sequence {name ?? routine.GetType().Name} on {owner}: its object is inactive");
        var co = new Coroutine(owner, routine, name);
        // Listed before its first step, so that StopByName or StopAll called from within that step
        // can find it.
        _running.Add(co);
        Advance(co); // runs up to its first wait now
        return co;
    }

    internal void Stop(Coroutine co)
    {
        // The entry stays in _running, because callers may be looping over that list and a removal
        // would break their iteration.
        co.IsFinished = true;
        co.Stack.Clear();
    }

    internal void StopByName(Component owner, string name)
    {
        foreach (var co in _running)
            if (co.Owner == owner && co.Name == name) Stop(co);
    }

    internal void StopAll(Component owner)
    {
        foreach (var co in _running)
            if (co.Owner == owner) Stop(co);
    }

    internal bool IsRunning(Component owner, string name)
    {
        foreach (var co in _running)
            if (co.Owner == owner && co.Name == name && !co.IsFinished) return true;
        return false;
    }

    /// <summary>Resumes every sequence whose wait of the given phase is over.</summary>
    internal void Tick(WaitKind phase)
    {
        var t = _ctx.Time;
        // Sequences started during this pass wait for the next one, as their first step already ran.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsFinished) continue;
            // A sequence resumes at most once per frame: "wait one frame" means the next frame.
            if (phase == WaitKind.NextFrame && co.AdvancedFrame == t.FrameCount) continue;
            // A stopped or failed sequence also counts as finished and releases its waiter, in
            // this same pass if the waiter comes later in the list.
            bool due = co.Wait switch
            {
                WaitKind.None or WaitKind.NextFrame => phase == WaitKind.NextFrame,
                WaitKind.ScaledTime => phase == WaitKind.NextFrame && t.Time + Slack >= co.ResumeAt,
                WaitKind.RealTime => phase == WaitKind.NextFrame && t.Realtime + Slack >= co.ResumeAt,
                WaitKind.Condition => phase == WaitKind.NextFrame && co.Condition!() == co.ConditionValue,
                WaitKind.Coroutine => phase == WaitKind.NextFrame && co.Awaited!.IsFinished,
                WaitKind.EndOfFrame => phase == WaitKind.EndOfFrame,
                WaitKind.FixedUpdate => phase == WaitKind.FixedUpdate,
                _ => false,
            };
            if (due) Advance(co);
        }
        if (phase == WaitKind.NextFrame) _running.RemoveAll(static c => c.IsFinished);
    }

    private void Advance(Coroutine co)
    {
        // A sequence started during Update of frame 10 stores 10, so that frame's NextFrame pass
        // skips it and frame 11 resumes it.
        co.AdvancedFrame = _ctx.Time.FrameCount;
        while (co.Stack.Count > 0)
        {
            if (co.IsFinished) return;
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Sequence {co.Name ?? top.GetType().Name} on {co.Owner} failed: {e}");
                // An exception ends the outer enumerators too, while other sequences carry on.
                Stop(co);
                return;
            }
            // MoveNext may have stopped this very sequence and emptied its stack; going on would
            // pop an empty stack or record a new wait.
            if (co.IsFinished) return;
            if (!moved)
            {
                // The enumerator below continues in this same call, so returning from a nested one
                // costs no frame.
                co.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.Wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Wait = WaitKind.ScaledTime;
                    // Zero seconds still waits for the next frame, since Tick skips a sequence
                    // already advanced in this one.
                    co.ResumeAt = _ctx.Time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Wait = WaitKind.RealTime;
                    co.ResumeAt = _ctx.Time.Realtime + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    co.Wait = WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    co.Wait = WaitKind.FixedUpdate;
                    return;
                case WaitUntil w:
                    // A condition that already holds costs no frame.
                    if (w.Condition()) continue;
                    co.Wait = WaitKind.Condition;
                    co.Condition = w.Condition;
                    co.ConditionValue = true;
                    return;
                case WaitWhile w:
                    if (!w.Condition()) continue;
                    co.Wait = WaitKind.Condition;
                    co.Condition = w.Condition;
                    co.ConditionValue = false;
                    return;
                case IEnumerator nested:
                    // The nested enumerator takes its first step at once.
                    co.Stack.Push(nested);
                    continue;
                case Coroutine other:
                    if (other.IsFinished) continue;
                    co.Wait = WaitKind.Coroutine;
                    co.Awaited = other;
                    return;
                default:
                    co.Wait = WaitKind.NextFrame;
                    return;
            }
        }
        co.IsFinished = true;
    }
}
