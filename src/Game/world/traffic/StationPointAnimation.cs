using NextStop.Platform;

namespace NextStop.Game.World;

/// <summary>
/// A station stop marker that pulses between its colour and <see cref="_ToColor"/> for as long as it exists:
/// the glowing material its pieces share swings there and back (its glow with it), linear, <see cref="_Time"/>
/// seconds each way.
/// </summary>
public sealed class StationPointAnimation : Behaviour
{
    /// <summary>The colour the marker pulses to.</summary>
    public Color _ToColor = Color.white;
    /// <summary>Seconds of one leg of the pulse.</summary>
    public float _Time = 0.8f;

    protected override void Start()
    {
        // The marker itself draws nothing; its pieces below it do, with one shared material.
        var glow = GetComponentInChildren<MeshRenderer>()?.sharedMaterial;
        if (glow is null) { Log.Warning($"StationPointAnimation '{name}': the marker has no drawn piece to pulse"); return; }
        Color from = glow.color;
        float glowShare = MaxOf(from) > 0f ? MaxOf(glow.emission) / MaxOf(from) : 0f;
        TweenService.ValueTo(gameObject, new TweenArgs
        {
            from = 0f,
            to = 1f,
            time = MathF.Max(0.01f, _Time),
            easetype = EaseType.Linear,
            looptype = LoopType.PingPong,
            onupdate = t =>
            {
                var c = Color.Lerp(from, _ToColor, t);
                glow.color = c;
                glow.emission = c * glowShare;
            },
        });
    }

    static float MaxOf(Color c) => MathF.Max(c.r, MathF.Max(c.g, c.b));
}
