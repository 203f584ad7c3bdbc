namespace NextStop.Platform;

/// <summary>
/// Tweens of positions, rotations, scales, colours and plain values. Game code calls the static methods
/// (<see cref="MoveTo(GameObject, TweenArgs)"/> and the rest), which act on the running engine's service;
/// the engine advances every tween once a frame, after delayed calls and routines and before LateUpdate.
/// <para>
/// Time: a tween runs on scaled time and so freezes at time scale 0, unless it ignores the time scale;
/// its delay is counted in the same time. A tween first advances in the frame after the one that made it.
/// Tweens of an inactive object wait; tweens of a destroyed object end silently. When a tween starts
/// (after its delay) it ends any running tween of the same kind on the same object, so the newest wins.
/// </para>
/// Records are pooled: once running, tweens allocate nothing per frame.
/// </summary>
public sealed partial class TweenService
{
    // Frames add up 1/60 s in floats; an end this close counts as reached.
    const float EndTolerance = 1e-4f;
    // A looping tween shorter than this would need a runaway number of legs per frame.
    const float MinLoopTime = 1e-3f;

    readonly Engine engine;
    readonly List<TweenRecord> active = new();
    readonly Stack<TweenRecord> pool = new();
    bool needsCompact;

    internal TweenService(Engine engine) { this.engine = engine; }

    /// <summary>Tweens that wait out their delay or run.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++) if (active[i].alive) n++;
            return n;
        }
    }

    // ---- records ----

    internal TweenRecord Acquire()
    {
        var r = pool.Count > 0 ? pool.Pop() : new TweenRecord(this);
        r.alive = true;
        r.createdFrame = engine.Clock.frameCount;
        return r;
    }

    /// <summary>Puts a set-up record to work: a "from" tween jumps now, one without delay starts now.</summary>
    internal TweenHandle Launch(TweenRecord r)
    {
        active.Add(r);
        var handle = new TweenHandle(r);
        TweenApplier.Prepare(r);
        if (r.delayLeft <= 0f) Begin(r);
        return handle;
    }

    /// <summary>Ends a tween without its completion callbacks.</summary>
    internal void Kill(TweenRecord r)
    {
        if (!r.alive) return;
        r.alive = false;
        needsCompact = true;
    }

    /// <summary>Returns ended records to the pool, keeping the order of the rest.</summary>
    void Compact()
    {
        if (!needsCompact) return;
        needsCompact = false;
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var r = active[read];
            if (r.alive) { active[write++] = r; continue; }
            r.Reset();
            pool.Push(r);
        }
        active.RemoveRange(write, active.Count - write);
    }

    // ---- the frame ----

    /// <summary>Advances every tween; scaled tweens use dt, those that ignore the time scale use unscaledDt.</summary>
    internal void Tick(float dt, float unscaledDt)
    {
        Compact();
        int frame = engine.Clock.frameCount;
        // Tweens added by callbacks during this loop are appended and skipped: they were made this frame.
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (!r.alive || r.createdFrame == frame) continue;
            if (r.TargetGone) { Kill(r); continue; }
            if (r.owner is not null && !r.owner.activeInHierarchy) continue;
            Advance(r, r.unscaled ? unscaledDt : dt);
        }
        Compact();
    }

    /// <summary>Drops tweens whose object was destroyed (after a scene switch).</summary>
    internal void RemoveDestroyed()
    {
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.alive && r.TargetGone) Kill(r);
        }
        Compact();
    }

    void Advance(TweenRecord r, float step)
    {
        if (step <= 0f) return;
        if (!r.started)
        {
            r.delayLeft -= step;
            if (r.delayLeft > EndTolerance) return;
            step = MathF.Max(0f, -r.delayLeft);
            Begin(r);
            if (!r.alive) return;
        }
        r.elapsed += step;
        while (r.elapsed >= r.time - EndTolerance)
        {
            if (r.loop == LoopType.None)
            {
                Show(r, 1f);
                if (!r.alive) return;
                Kill(r);
                Complete(r);
                return;
            }
            // A leg of a loop ends: show its end, report it, and carry the rest into the next leg.
            Show(r, 1f);
            if (!r.alive) return;
            Complete(r);
            if (!r.alive) return;
            if (r.time < MinLoopTime) { r.elapsed = 0f; break; }
            r.elapsed = MathF.Max(0f, r.elapsed - r.time);
            if (r.loop == LoopType.PingPong) r.reversing = !r.reversing;
        }
        Show(r, r.elapsed / r.time);
    }

    /// <summary>The delay is over: end older tweens of this kind, take the start values, report the start.</summary>
    void Begin(TweenRecord r)
    {
        r.started = true;
        r.delayLeft = 0f;
        EndRivals(r);
        TweenApplier.Capture(r);
        if (float.IsNaN(r.time) || r.time < 0f) r.time = 0f;
        Notify(r, r.onStartAction, r.onStart, r.onStartTarget, r.onStartParams, "onstart");
    }

    void EndRivals(TweenRecord r)
    {
        if (r.kind == TweenKind.Value || r.owner is null) return;
        for (int i = 0; i < active.Count; i++)
        {
            var other = active[i];
            if (other == r || !other.alive || !other.started || other.owner != r.owner || other.kind != r.kind) continue;
            if (r.kind == TweenKind.Color && other.colorTarget != r.colorTarget) continue;
            Kill(other);
        }
    }

    /// <summary>Shows linear progress p of the current leg: eased, mirrored on the way back of a ping-pong.</summary>
    void Show(TweenRecord r, float p)
    {
        p = Mathx.Clamp01(float.IsNaN(p) ? 1f : p);
        if (r.reversing) p = 1f - p;
        float e = Easing.Evaluate(r.kind == TweenKind.PunchScale ? EaseType.Punch : r.ease, p);
        TweenApplier.Apply(r, e);
        if (r.onUpdate is null) return;
        float reported = r.kind == TweenKind.Value ? TweenApplier.Value(r, e) : e;
        try { r.onUpdate(reported); }
        catch (Exception ex) { Report(r, "onupdate", ex); }
    }

    void Complete(TweenRecord r) => Notify(r, r.onCompleteAction, r.onComplete, r.onCompleteTarget, r.onCompleteParams, "oncomplete");

    void Notify(TweenRecord r, Action? action, string? message, GameObject? target, object? arg, string what)
    {
        if (action is not null)
        {
            try { action(); }
            catch (Exception ex) { Report(r, what, ex); }
        }
        if (string.IsNullOrEmpty(message)) return;
        var receiver = target ?? r.owner;
        if (receiver is null || receiver.IsDestroyed) return;
        receiver.SendMessage(message, arg);
    }

    void Report(TweenRecord r, string what, Exception e)
    {
        if (r.owner is not null) { engine.ReportException(r.owner, $"tween {what}", e); return; }
        if (engine.Options.RethrowExceptions) throw new BehaviourException($"tween {what}", e);
        Log.Error($"tween {what} failed: {e}");
    }
}
