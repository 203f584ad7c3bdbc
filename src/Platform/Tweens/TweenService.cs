namespace NextStop.Platform;

/// <summary>Placeholder: tweens of transforms, colours and values (filled in by the tween work).</summary>
public sealed class TweenService
{
    readonly Engine engine;
    internal TweenService(Engine engine) { this.engine = engine; }
    /// <summary>Advances every tween; scaled tweens use dt, those that ignore the time scale use unscaledDt.</summary>
    internal void Tick(float dt, float unscaledDt) { }
    /// <summary>Drops tweens whose object was destroyed (after a scene switch).</summary>
    internal void RemoveDestroyed() { }
}
