using NextStop.Platform;

namespace NextStop.Game.Menus;

/// <summary>A level button's record: the level's stops, time limit and experience total.</summary>
public sealed class LevelDetailsInLevelSelection : Behaviour
{
    public int mi_StopsCount;
    public int mi_TimerCountinSec;
    public int mi_XPTotal;
}

/// <summary>Marks the selection marker under the current level; it has no behaviour of its own.</summary>
public sealed class SelectedLevelAnimation : Behaviour { }

/// <summary>The "animation" of a level button that can be switched on: a slow swelling of its size.</summary>
public sealed class LevelButtonPulse : Behaviour
{
    public float amount = 0.12f, period = 1.1f;
    float t;
    System.Numerics.Vector3 rest = System.Numerics.Vector3.One;

    protected override void OnEnable() { rest = transform.localScale; t = 0f; }

    protected override void Update()
    {
        t += Time.unscaledDeltaTime;
        float s = 1f + amount * (0.5f - 0.5f * MathF.Cos(t * MathF.PI * 2f / period));
        transform.localScale = rest * s;
    }

    protected override void OnDisable() => transform.localScale = rest;
}
