using System.Numerics;

namespace NextStop.Platform;

/// <summary>How a tween's request relates its start and end values.</summary>
internal enum TweenMode
{
    /// <summary>From the value at the start to the requested one.</summary>
    To,
    /// <summary>From the value at the start by the requested amount.</summary>
    By,
    /// <summary>Jumps to the requested value when created and returns to the value it had.</summary>
    From,
    /// <summary>Along a curve through points.</summary>
    Path,
}

/// <summary>
/// The state of one running tween. Records are pooled by <see cref="TweenService"/>: everything here is
/// reset on release, and the generation grows each time so that old handles can tell.
/// </summary>
internal sealed class TweenRecord
{
    public readonly TweenService service;
    public TweenRecord(TweenService service) { this.service = service; }

    public int generation;
    /// <summary>Waiting or running; cleared when the tween ends or is stopped.</summary>
    public bool alive;
    /// <summary>The delay is over and the start values are taken.</summary>
    public bool started;
    /// <summary>Frame the tween was created in; it first advances in the following frame.</summary>
    public int createdFrame;

    public TweenKind kind;
    public TweenMode mode;
    /// <summary>The object the tween belongs to (null for a free value or colour tween).</summary>
    public GameObject? owner;
    public bool hasOwner;

    // ---- timing ----
    public float time, delayLeft, elapsed, speed;
    public EaseType ease;
    public LoopType loop;
    public bool unscaled, local, reversing;

    // ---- values: the request, and the start and end taken when the tween starts ----
    public Vector3 request;
    public Vector3 fromV, toV;
    public Quaternion fromQ, toQ;
    public float fromF, toF;

    // ---- paths ----
    public readonly TweenPath path = new();
    public readonly List<Vector3> pathInput = new();
    public Transform[]? pathTransforms;
    public bool orient;
    public float lookAhead;

    // ---- colours ----
    public IHasColor? colorTarget;
    public bool colorChildren;
    public Color? toColor;
    public float toAlpha;
    public readonly List<IHasColor> colorTargets = new();
    public readonly List<Color> colorStarts = new();

    // ---- callbacks ----
    public string? onStart, onComplete;
    public GameObject? onStartTarget, onCompleteTarget;
    public object? onStartParams, onCompleteParams;
    public Action? onStartAction, onCompleteAction;
    public Action<float>? onUpdate;

    /// <summary>True when the object the tween belongs to, or the coloured thing it was given, is gone.</summary>
    public bool TargetGone => (hasOwner && (owner is null || owner.IsDestroyed)) || colorTarget is Object { IsDestroyed: true };

    /// <summary>Drops every reference so a pooled record keeps nothing alive.</summary>
    public void Reset()
    {
        generation++;
        alive = started = reversing = false;
        owner = null; hasOwner = false;
        pathTransforms = null; pathInput.Clear(); path.Clear();
        colorTarget = null; toColor = null; colorTargets.Clear(); colorStarts.Clear();
        onStart = onComplete = null;
        onStartTarget = onCompleteTarget = null;
        onStartParams = onCompleteParams = null;
        onStartAction = onCompleteAction = null;
        onUpdate = null;
        elapsed = delayLeft = speed = 0f;
    }
}
