using System.Numerics;

namespace NextStop.Platform;

// The static surface game code calls. Each call checks its request, logs and refuses a bad one (a
// refused call returns TweenHandle.None), and hands a pooled record to the running engine's service.
public sealed partial class TweenService
{
    static TweenService Current => Engine.Current.Tweens;

    // ---- moves ----

    /// <summary>Moves to <see cref="TweenArgs.position"/>, or along <see cref="TweenArgs.path"/> / <see cref="TweenArgs.pathtransforms"/> when given.</summary>
    public static TweenHandle MoveTo(GameObject target, TweenArgs args)
    {
        if (args?.path is not null || args?.pathtransforms is not null) return Current.StartPath(target, args);
        return Current.StartVector(nameof(MoveTo), TweenKind.Move, TweenMode.To, target, args, args?.position, nameof(TweenArgs.position));
    }

    public static TweenHandle MoveTo(GameObject target, Vector3 position, float time)
        => MoveTo(target, new TweenArgs { position = position, time = time });

    /// <summary>Moves by <see cref="TweenArgs.amount"/> from wherever the object is when the tween starts.</summary>
    public static TweenHandle MoveBy(GameObject target, TweenArgs args)
        => Current.StartVector(nameof(MoveBy), TweenKind.Move, TweenMode.By, target, args, args?.amount, nameof(TweenArgs.amount));

    public static TweenHandle MoveBy(GameObject target, Vector3 amount, float time)
        => MoveBy(target, new TweenArgs { amount = amount, time = time });

    /// <summary>Puts the object at <see cref="TweenArgs.position"/> at once and moves it back to where it was.</summary>
    public static TweenHandle MoveFrom(GameObject target, TweenArgs args)
        => Current.StartVector(nameof(MoveFrom), TweenKind.Move, TweenMode.From, target, args, args?.position, nameof(TweenArgs.position));

    public static TweenHandle MoveFrom(GameObject target, Vector3 position, float time)
        => MoveFrom(target, new TweenArgs { position = position, time = time });

    // ---- rotations ----

    /// <summary>Turns to the Euler angles <see cref="TweenArgs.rotation"/> (degrees) along the shorter way.</summary>
    public static TweenHandle RotateTo(GameObject target, TweenArgs args)
        => Current.StartVector(nameof(RotateTo), TweenKind.Rotate, TweenMode.To, target, args, args?.rotation, nameof(TweenArgs.rotation));

    public static TweenHandle RotateTo(GameObject target, Vector3 eulerDegrees, float time)
        => RotateTo(target, new TweenArgs { rotation = eulerDegrees, time = time });

    /// <summary>Turns by the Euler angles <see cref="TweenArgs.amount"/> (degrees; 360 is a full turn) about the world axes, or the object's own with islocal.</summary>
    public static TweenHandle RotateBy(GameObject target, TweenArgs args)
        => Current.StartVector(nameof(RotateBy), TweenKind.Rotate, TweenMode.By, target, args, args?.amount, nameof(TweenArgs.amount));

    public static TweenHandle RotateBy(GameObject target, Vector3 eulerDegrees, float time)
        => RotateBy(target, new TweenArgs { amount = eulerDegrees, time = time });

    // ---- scales ----

    /// <summary>Scales to the local scale <see cref="TweenArgs.scale"/>.</summary>
    public static TweenHandle ScaleTo(GameObject target, TweenArgs args)
        => Current.StartVector(nameof(ScaleTo), TweenKind.Scale, TweenMode.To, target, args, args?.scale, nameof(TweenArgs.scale));

    public static TweenHandle ScaleTo(GameObject target, Vector3 scale, float time)
        => ScaleTo(target, new TweenArgs { scale = scale, time = time });

    /// <summary>Multiplies the local scale by <see cref="TweenArgs.amount"/>, axis by axis.</summary>
    public static TweenHandle ScaleBy(GameObject target, TweenArgs args)
        => Current.StartVector(nameof(ScaleBy), TweenKind.Scale, TweenMode.By, target, args, args?.amount, nameof(TweenArgs.amount));

    public static TweenHandle ScaleBy(GameObject target, Vector3 factor, float time)
        => ScaleBy(target, new TweenArgs { amount = factor, time = time });

    /// <summary>Sets the local scale to <see cref="TweenArgs.scale"/> at once and scales back to the scale it had.</summary>
    public static TweenHandle ScaleFrom(GameObject target, TweenArgs args)
        => Current.StartVector(nameof(ScaleFrom), TweenKind.Scale, TweenMode.From, target, args, args?.scale, nameof(TweenArgs.scale));

    /// <summary>
    /// An elastic wobble of the local scale: it swings out by about <see cref="TweenArgs.amount"/>, swings
    /// back and forth less each time and ends on the scale it started with. The easing is always the punch curve.
    /// </summary>
    public static TweenHandle PunchScale(GameObject target, TweenArgs args)
        => Current.StartVector(nameof(PunchScale), TweenKind.PunchScale, TweenMode.By, target, args, args?.amount, nameof(TweenArgs.amount));

    public static TweenHandle PunchScale(GameObject target, Vector3 amount, float time)
        => PunchScale(target, new TweenArgs { amount = amount, time = time });

    // ---- colours ----

    /// <summary>
    /// Tweens every coloured component (<see cref="IHasColor"/>) of the object, and of its children unless
    /// includechildren is off, to <see cref="TweenArgs.color"/> (or only their alpha to <see cref="TweenArgs.alpha"/>).
    /// </summary>
    public static TweenHandle ColorTo(GameObject target, TweenArgs args) => Current.StartColor(target, null, args);

    public static TweenHandle ColorTo(GameObject target, Color color, float time)
        => ColorTo(target, new TweenArgs { color = color, time = time });

    /// <summary>Tweens one coloured thing (a material, an image); it belongs to its component's object if it is one.</summary>
    public static TweenHandle ColorTo(IHasColor target, TweenArgs args)
        => Current.StartColor(target is Component { IsAttached: true } c ? c.gameObject : null, target, args);

    public static TweenHandle ColorTo(IHasColor target, Color color, float time)
        => ColorTo(target, new TweenArgs { color = color, time = time });

    // ---- values ----

    /// <summary>
    /// Runs a value from <see cref="TweenArgs.from"/> to <see cref="TweenArgs.to"/>, handing it to
    /// <see cref="TweenArgs.onupdate"/> each step. With an owner, it stops with the owner; without, only
    /// its handle or its end stops it.
    /// </summary>
    public static TweenHandle ValueTo(GameObject? owner, TweenArgs args) => Current.StartValue(owner, args);

    /// <summary>A linear value tween in short form.</summary>
    public static TweenHandle ValueTo(GameObject? owner, float from, float to, float time, Action<float> onupdate)
        => ValueTo(owner, new TweenArgs { from = from, to = to, time = time, onupdate = onupdate, easetype = EaseType.Linear });

    public static TweenHandle ValueTo(float from, float to, float time, Action<float> onupdate)
        => ValueTo(null, from, to, time, onupdate);

    // ---- stopping and asking ----

    /// <summary>Stops every tween of the object (and of its children if asked) where it is, without completion callbacks.</summary>
    public static void Stop(GameObject target, bool includeChildren = false) => Current.StopWhere(target, null, includeChildren);

    /// <summary>Stops the object's tweens of one kind.</summary>
    public static void Stop(GameObject target, TweenKind kind) => Current.StopWhere(target, kind, false);

    /// <summary>Stops every tween of the running engine.</summary>
    public static void StopAll() => Current.StopWhere(null, null, false);

    /// <summary>True while a tween of the object waits out its delay or runs.</summary>
    public static bool IsTweening(GameObject target) => Current.AnyOn(target, null);

    public static bool IsTweening(GameObject target, TweenKind kind) => Current.AnyOn(target, kind);

    // ---- the instance side of the calls ----

    void StopWhere(GameObject? target, TweenKind? kind, bool includeChildren)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (!r.alive || (kind is not null && r.kind != kind)) continue;
            if (target is not null && !Belongs(r, target, includeChildren)) continue;
            Kill(r);
        }
    }

    static bool Belongs(TweenRecord r, GameObject target, bool includeChildren)
    {
        if (r.owner == target) return true;
        return includeChildren && r.owner is not null && !r.owner.IsDestroyed && r.owner.transform.IsChildOf(target.transform);
    }

    bool AnyOn(GameObject? target, TweenKind? kind)
    {
        if (target is null) return false;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.alive && r.owner == target && (kind is null || r.kind == kind)) return true;
        }
        return false;
    }

    TweenHandle StartVector(string op, TweenKind kind, TweenMode mode, GameObject target, TweenArgs? args, Vector3? value, string field)
    {
        if (!CheckRequest(op, target, args)) return TweenHandle.None;
        if (value is not { } v) { Log.Warning($"{op} on '{target.name}': {field} is not set; nothing to tween"); return TweenHandle.None; }
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) { Log.Warning($"{op} on '{target.name}': {field} {v} is not a finite value"); return TweenHandle.None; }
        var r = Fill(op, kind, mode, target, args!);
        r.request = v;
        return Launch(r);
    }

    TweenHandle StartPath(GameObject target, TweenArgs args)
    {
        const string op = "MoveTo (path)";
        if (!CheckRequest(op, target, args)) return TweenHandle.None;
        int count = args.pathtransforms?.Length ?? args.path!.Length;
        if (count == 0) { Log.Warning($"{op} on '{target.name}': the path has no points"); return TweenHandle.None; }
        var r = Fill(op, TweenKind.Move, TweenMode.Path, target, args);
        if (args.pathtransforms is not null) r.pathTransforms = args.pathtransforms;
        else foreach (var p in args.path!)
        {
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)) r.pathInput.Add(p);
            else Log.Warning($"{op} on '{target.name}': path point {p} skipped, it is not finite");
        }
        r.orient = args.orienttopath;
        r.lookAhead = float.IsFinite(args.lookahead) ? Mathx.Clamp(args.lookahead, 0.001f, 1f) : 0.05f;
        return Launch(r);
    }

    TweenHandle StartColor(GameObject? owner, IHasColor? explicitTarget, TweenArgs? args)
    {
        const string op = nameof(ColorTo);
        if (explicitTarget is null && !CheckRequest(op, owner, args)) return TweenHandle.None;
        if (explicitTarget is Object { IsDestroyed: true }) { Log.Warning($"{op}: the target is destroyed"); return TweenHandle.None; }
        if (args is null) { Log.Warning($"{op}: no arguments given"); return TweenHandle.None; }
        if (args.color is null && args.alpha is null) { Log.Warning($"{op}: neither color nor alpha is set; nothing to tween"); return TweenHandle.None; }
        var r = Fill(op, TweenKind.Color, TweenMode.To, owner, args);
        r.colorTarget = explicitTarget;
        r.colorChildren = args.includechildren;
        r.toColor = args.color;
        r.toAlpha = args.alpha ?? 1f;
        return Launch(r);
    }

    TweenHandle StartValue(GameObject? owner, TweenArgs? args)
    {
        const string op = nameof(ValueTo);
        if (args is null) { Log.Warning($"{op}: no arguments given"); return TweenHandle.None; }
        if (owner is not null && owner.IsDestroyed) { Log.Warning($"{op}: the owner '{owner.name}' is destroyed"); return TweenHandle.None; }
        if (args.onupdate is null) Log.Warning($"{op}: no onupdate callback; the value goes nowhere");
        if (!float.IsFinite(args.from) || !float.IsFinite(args.to)) { Log.Warning($"{op}: from {args.from} or to {args.to} is not finite"); return TweenHandle.None; }
        var r = Fill(op, TweenKind.Value, TweenMode.To, owner, args);
        r.fromF = args.from;
        r.toF = args.to;
        r.hasOwner = owner is not null;
        return Launch(r);
    }

    static bool CheckRequest(string op, GameObject? target, TweenArgs? args)
    {
        if (target is null) { Log.Warning($"{op}: no object to tween"); return false; }
        if (target.IsDestroyed) { Log.Warning($"{op}: '{target.name}' is destroyed"); return false; }
        if (args is null) { Log.Warning($"{op} on '{target.name}': no arguments given"); return false; }
        return true;
    }

    /// <summary>A record with the request's timing, easing, looping and callbacks, with bad numbers replaced by defaults.</summary>
    TweenRecord Fill(string op, TweenKind kind, TweenMode mode, GameObject? owner, TweenArgs a)
    {
        var r = Acquire();
        r.kind = kind;
        r.mode = mode;
        r.owner = owner;
        r.hasOwner = owner is not null;
        r.time = a.time;
        if (float.IsNaN(a.time) || a.time < 0f) { Log.Warning($"{op}: time {a.time} is not a duration; using 1 s"); r.time = 1f; }
        r.delayLeft = a.delay;
        if (float.IsNaN(a.delay) || a.delay < 0f) { Log.Warning($"{op}: delay {a.delay} ignored"); r.delayLeft = 0f; }
        r.speed = 0f;
        if (kind == TweenKind.Move && a.speed != 0f)
        {
            if (float.IsFinite(a.speed) && a.speed > 0f) r.speed = a.speed;
            else Log.Warning($"{op}: speed {a.speed} ignored; using the time");
        }
        r.ease = a.easetype;
        r.loop = a.looptype;
        r.unscaled = a.ignoretimescale;
        r.local = a.islocal;
        r.orient = a.orienttopath;
        r.onStart = a.onstart; r.onStartTarget = a.onstarttarget; r.onStartParams = a.onstartparams; r.onStartAction = a.onstartaction;
        r.onComplete = a.oncomplete; r.onCompleteTarget = a.oncompletetarget; r.onCompleteParams = a.oncompleteparams; r.onCompleteAction = a.oncompleteaction;
        r.onUpdate = a.onupdate;
        if (owner is null && (r.onComplete is not null && r.onCompleteTarget is null || r.onStart is not null && r.onStartTarget is null))
            Log.Warning($"{op}: a message is named but the tween has no object to send it to; set oncompletetarget / onstarttarget");
        return r;
    }
}
