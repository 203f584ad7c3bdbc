using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.World;

/// <summary>How a decorative mover's run ends.</summary>
public enum TWEEN_EVENT
{
    ON_COMPLETE = 0,
    LOOP = 1,
    ONCE = 2,
    REMOVE = 3,
}

/// <summary>
/// A decorative mover: an object that runs along a smooth path through its points in a set time, once
/// (reporting the end) or over and over from the start.
/// </summary>
public sealed class PathHandler : Behaviour
{
    /// <summary>Seconds the object looks ahead along the path when turning to it.</summary>
    public const float LookTime = 0.1f;

    /// <summary>The object that moves.</summary>
    public GameObject? transformObject;
    /// <summary>Seconds of one run along the whole path.</summary>
    public float mSpeed = 10f;
    /// <summary>The route.</summary>
    public Transform?[] path = Array.Empty<Transform?>();
    /// <summary>How the run ends.</summary>
    public TWEEN_EVENT _tweenEvent = TWEEN_EVENT.ON_COMPLETE;

    /// <summary>Runs completed (each reported by <see cref="OnPathComplete"/>).</summary>
    public int completedRuns { get; private set; }

    protected override void Start()
    {
        if (!IsAlive(transformObject) || path is null || path.Length == 0 || !IsAlive(path[0])) return;
        transformObject!.transform.position = path[0]!.position;
        SetToTweenEffect(_tweenEvent);
    }

    /// <summary>Starts the run the event asks for; ONCE and REMOVE leave the object on the first point.</summary>
    public void SetToTweenEffect(TWEEN_EVENT tweenEvent)
    {
        if (tweenEvent is TWEEN_EVENT.ONCE or TWEEN_EVENT.REMOVE || !IsAlive(transformObject)) return;
        var points = new List<Vector3>(path.Length);
        foreach (var t in path)
            if (IsAlive(t)) points.Add(t!.position);
        if (points.Count < 2) return;
        bool loops = tweenEvent == TWEEN_EVENT.LOOP;
        float duration = MathF.Max(0.01f, mSpeed);
        TweenService.MoveTo(transformObject!, new TweenArgs
        {
            path = points.ToArray(),
            time = duration,
            orienttopath = true,
            lookahead = Mathx.Clamp(LookTime / duration, 0.001f, 0.5f),
            easetype = EaseType.Linear,
            looptype = loops ? LoopType.Loop : LoopType.None,
            oncompleteaction = loops ? null : OnPathComplete,
        });
    }

    /// <summary>The run reached the end of its path.</summary>
    public void OnPathComplete()
    {
        completedRuns++;
        Log.Info("OnPathComplete");
    }
}
