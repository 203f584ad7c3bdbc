using System.Numerics;

namespace NextStop.Platform;

/// <summary>
/// What a tween should do: its target value, timing, easing, looping and callbacks. The service copies
/// what it needs when the tween is created, so one instance may be changed and reused for the next call.
/// Fields a tween kind does not use are ignored.
/// </summary>
public sealed class TweenArgs
{
    // ---- targets ----

    /// <summary>MoveTo and MoveFrom: the position to move to (or from).</summary>
    public Vector3? position;
    /// <summary>MoveBy: the offset; RotateBy: Euler degrees to turn by; ScaleBy: the factor per axis; PunchScale: the swing added to the scale.</summary>
    public Vector3? amount;
    /// <summary>RotateTo: the Euler angles in degrees to turn to.</summary>
    public Vector3? rotation;
    /// <summary>ScaleTo: the local scale to reach.</summary>
    public Vector3? scale;
    /// <summary>ColorTo: the colour to reach.</summary>
    public Color? color;
    /// <summary>ColorTo without a colour: only the alpha channel goes to this value.</summary>
    public float? alpha;
    /// <summary>ValueTo: the value at the start and at the end.</summary>
    public float from, to;

    // ---- paths ----

    /// <summary>MoveTo along a smooth curve from the object's position through these points.</summary>
    public Vector3[]? path;
    /// <summary>As <see cref="path"/>, with points taken from these transforms when the tween starts.</summary>
    public Transform[]? pathtransforms;
    /// <summary>Turns the object's forward axis along its direction of travel.</summary>
    public bool orienttopath;
    /// <summary>How far ahead along the path (a fraction of its length) the object looks when oriented to it.</summary>
    public float lookahead = 0.05f;

    // ---- timing ----

    /// <summary>Seconds from start to end (one leg of a loop). Default 1.</summary>
    public float time = 1f;
    /// <summary>Moves only: metres per second; when set, it decides the time from the distance.</summary>
    public float speed;
    /// <summary>Seconds to wait before starting, counted in the same time (scaled or not) as the tween.</summary>
    public float delay;
    /// <summary>The progress curve; the default (a fast start and a soft landing) suits interface motion.</summary>
    public EaseType easetype = EaseType.EaseOutExpo;
    public LoopType looptype = LoopType.None;
    /// <summary>Runs on unscaled time, so it keeps going at time scale 0 (pause pages).</summary>
    public bool ignoretimescale;
    /// <summary>Moves and rotations act on the local values (relative to the parent) instead of world ones;
    /// RotateBy turns about the object's own axes.</summary>
    public bool islocal;
    /// <summary>ColorTo: also colour every coloured component below the object.</summary>
    public bool includechildren = true;

    // ---- callbacks ----

    /// <summary>A method name sent with SendMessage when the tween starts (after its delay).</summary>
    public string? onstart;
    /// <summary>Receives <see cref="onstart"/>; default: the tweened object.</summary>
    public GameObject? onstarttarget;
    public object? onstartparams;
    public Action? onstartaction;

    /// <summary>A method name sent with SendMessage at the end (of every leg when the tween loops).</summary>
    public string? oncomplete;
    /// <summary>Receives <see cref="oncomplete"/>; default: the tweened object.</summary>
    public GameObject? oncompletetarget;
    public object? oncompleteparams;
    public Action? oncompleteaction;

    /// <summary>Called every step: with the current value for value tweens, with eased progress otherwise.</summary>
    public Action<float>? onupdate;
}
