/*
 * Steps C# iterators as cooperative routines. Start runs a body at once up to its first wait;
 * later, Tick resumes the routines whose frame number, awaited routine and wait all allow it.
 * Advance does the stepping for both and records on the Routine what it now waits for. Finishing,
 * stopping and failing all set IsDone, and the sweep at the end of Tick takes such routines off
 * the list.
 */
using System.Collections;

namespace NextStop.Platform;

/// <summary>Waits a routine can yield. Yielding null waits one frame; yielding an enumerator runs it to its end first.</summary>
public abstract class Wait
{
    /// <summary>
    /// Advance asks once right after Begin; Tick asks again from the next frame on, until the
    /// answer is true.
    /// </summary>
    internal abstract bool Ready(GameClock clock);
    internal virtual void Begin(GameClock clock) { }
}

/// <summary>Waits the given seconds of scaled game time.</summary>
public sealed class WaitForSeconds : Wait
{
    readonly float seconds;
    float until;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
    /// <summary>
    /// The deadline lives in the instance: begun at time 2.0 with 0.5 seconds, it is 2.5. Beginning
    /// the same instance again replaces it, so one instance serves one wait at a time.
    /// </summary>
    internal override void Begin(GameClock clock) => until = clock.time + seconds;
    internal override bool Ready(GameClock clock) => clock.time >= until - 1e-6f;
}

/// <summary>Waits until the condition holds, checked once per frame.</summary>
public sealed class WaitUntil : Wait
{
    readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) { this.condition = condition; }
    internal override bool Ready(GameClock clock) => condition();
}

/// <summary>Waits while the condition holds, checked once per frame.</summary>
public sealed class WaitWhile : Wait
{
    readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) { this.condition = condition; }
    internal override bool Ready(GameClock clock) => !condition();
}

/// <summary>A running timed routine; pass it to StopCoroutine, or yield it to wait for its end.</summary>
public sealed class Routine
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal Wait? waiting;
    internal Routine? awaited;
    internal int resumeFrame;
    public bool IsDone { get; internal set; }
    internal Routine(Behaviour owner) { this.owner = owner; }
}

/// <summary>Runs timed routines (C# iterators) on game time; they stop with their behaviour's object.</summary>
public sealed class RoutineRunner
{
    readonly Engine engine;
    readonly List<Routine> running = new();
    bool ticking;
    readonly List<Routine> added = new();

    internal RoutineRunner(Engine engine) { this.engine = engine; }

    public int Count => running.Count + added.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"routine on '{owner.name}' not started: the object is inactive or destroyed");
            r.IsDone = true;
            return r;
        }
        r.stack.Push(body);
        // The body runs inside the caller's call up to its first wait, so a short routine may
        // already be done on return and is then never listed.
        Advance(r);
        if (!r.IsDone) { if (ticking) added.Add(r); else running.Add(r); }
        return r;
    }

    /// <summary>
    /// Only marks the routine, which keeps the list intact while Tick walks it. A body that stops
    /// itself still runs on to its next yield.
    /// </summary>
    internal void Stop(Routine? r) { if (r is not null) r.IsDone = true; }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in running) if (r.owner == owner) r.IsDone = true;
        foreach (var r in added) if (r.owner == owner) r.IsDone = true;
    }

    /// <summary>Resumes the routines whose waits are over; nothing resumes while the time scale is 0.</summary>
    internal void Tick()
    {
        if (engine.Clock.timeScale > 0f && running.Count > 0)
        {
            ticking = true;
            var clock = engine.Clock;
            for (int i = 0; i < running.Count; i++)
            {
                var r = running[i];
                if (r.IsDone) continue;
                if (r.owner.IsDestroyed) { r.IsDone = true; continue; }
                if (r.resumeFrame > clock.frameCount) continue;
                // Awaiting sets no resume frame, so a waiter listed after the awaited routine
                // continues in the same Tick that ends it. Stopping the awaited routine releases
                // the waiter too.
                if (r.awaited is not null) { if (!r.awaited.IsDone) continue; r.awaited = null; }
                if (r.waiting is not null) { if (!r.waiting.Ready(clock)) continue; r.waiting = null; }
                Advance(r);
            }
            ticking = false;
        }
        // Done at time scale 0 as well, so stopped routines still leave the list. Routines started
        // during the loop join only now, having already taken their first step in Start.
        running.RemoveAll(static r => r.IsDone);
        if (added.Count > 0) { running.AddRange(added); added.Clear(); }
    }

    void Advance(Routine r)
    {
        var clock = engine.Clock;
        while (r.stack.Count > 0 && !r.IsDone)
        {
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) { engine.ReportException(r.owner, "routine", e); r.IsDone = true; return; }
            if (!more) { r.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    r.resumeFrame = clock.frameCount + 1;
                    return;
                case Wait w:
                    w.Begin(clock);
                    // A condition that already holds costs no frame, whereas WaitForSeconds, even
                    // with 0 seconds, waits at least until the next one.
                    if (w.Ready(clock) && w is not WaitForSeconds) continue;
                    r.waiting = w;
                    r.resumeFrame = clock.frameCount + 1;
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.awaited = other;
                    return;
                case IEnumerator nested:
                    // The nested body starts in this same pass; once it is popped, the outer one
                    // continues without losing a frame.
                    r.stack.Push(nested);
                    continue;
                default:
                    r.resumeFrame = clock.frameCount + 1;
                    return;
            }
        }
        r.IsDone = true;
    }
}
