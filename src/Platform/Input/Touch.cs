using System.Numerics;

namespace NextStop.Platform;

/// <summary>Where a touch is in its life during this frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began,
    /// <summary>The finger is down and moved since the last frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move.</summary>
    Stationary,
    /// <summary>The finger was lifted this frame; the touch is gone next frame.</summary>
    Ended,
    /// <summary>The touch was taken away without a lift (the input source changed); treat it as lost, not as a tap.</summary>
    Canceled,
}

/// <summary>
/// One finger (or the mouse, finger 0) in this frame. Positions are screen pixels with the origin at
/// the top-left corner and y growing downward, the same space as <see cref="RectTransform.GetScreenRect"/>.
/// </summary>
public readonly struct Touch
{
    /// <summary>Stays the same from Began to Ended, so a finger can be followed across frames.</summary>
    public int fingerId { get; init; }
    public Vector2 position { get; init; }
    /// <summary>Movement since the last frame, in pixels (zero on Began).</summary>
    public Vector2 deltaPosition { get; init; }
    /// <summary>Where the finger came down.</summary>
    public Vector2 startPosition { get; init; }
    public TouchPhase phase { get; init; }
    /// <summary>True while the finger is down (every phase but Ended and Canceled).</summary>
    public bool isDown => phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
    public override string ToString() => $"Touch({fingerId}, {phase}, {position})";
}
