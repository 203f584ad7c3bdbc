namespace NextStop.Platform;

/// <summary>The shape of a tween's progress curve from 0 to 1.</summary>
public enum EaseType
{
    Linear,
    EaseInQuad, EaseOutQuad, EaseInOutQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInQuart, EaseOutQuart, EaseInOutQuart,
    EaseInQuint, EaseOutQuint, EaseInOutQuint,
    EaseInSine, EaseOutSine, EaseInOutSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInCirc, EaseOutCirc, EaseInOutCirc,
    /// <summary>Back curves overshoot by about 10 % before settling.</summary>
    EaseInBack, EaseOutBack, EaseInOutBack,
    EaseInElastic, EaseOutElastic, EaseInOutElastic,
    EaseInBounce, EaseOutBounce, EaseInOutBounce,
    /// <summary>A damped spring: overshoots the end once, then settles on it.</summary>
    Spring,
    /// <summary>Swings out toward the end value and wobbles back to the start: 0 at both ends.</summary>
    Punch,
}

/// <summary>What a tween does when it reaches its end.</summary>
public enum LoopType
{
    /// <summary>Stops at the end.</summary>
    None,
    /// <summary>Jumps back to the start and runs again, for ever.</summary>
    Loop,
    /// <summary>Runs back to the start, then forward again, for ever.</summary>
    PingPong,
}

/// <summary>What a tween changes; used to stop or ask about one kind of tween on an object.</summary>
public enum TweenKind
{
    Move,
    Rotate,
    Scale,
    PunchScale,
    Color,
    Value,
}
