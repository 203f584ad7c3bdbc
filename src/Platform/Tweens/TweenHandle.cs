namespace NextStop.Platform;

/// <summary>
/// Refers to one tween. Tween records are pooled; a handle knows the record's generation, so a handle
/// kept after its tween ended never stops a later tween that reuses the record.
/// </summary>
public readonly struct TweenHandle
{
    readonly TweenRecord? record;
    readonly int generation;

    internal TweenHandle(TweenRecord record)
    {
        this.record = record;
        generation = record.generation;
    }

    /// <summary>A handle to no tween (what a refused request returns).</summary>
    public static TweenHandle None => default;

    /// <summary>True while the tween waits out its delay or runs.</summary>
    public bool IsRunning => record is not null && record.generation == generation && record.alive;

    /// <summary>Stops the tween where it is, without its completion callbacks; does nothing if it ended.</summary>
    public void Stop()
    {
        if (IsRunning) record!.service.Kill(record);
    }
}
