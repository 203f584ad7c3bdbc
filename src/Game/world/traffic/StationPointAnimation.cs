using NextStop.Platform;

namespace NextStop.Game.World;

/// <summary>A station stop marker that pulses between its colour and <see cref="_ToColor"/> for as long as it exists.</summary>
public sealed class StationPointAnimation : Behaviour
{
    /// <summary>The colour the marker pulses to.</summary>
    public Color _ToColor = Color.white;
    /// <summary>Seconds of one leg of the pulse.</summary>
    public float _Time = 0.8f;

    protected override void Start()
        => TweenService.ColorTo(gameObject, new TweenArgs { color = _ToColor, time = MathF.Max(0.01f, _Time), easetype = EaseType.Linear, looptype = LoopType.PingPong });
}
