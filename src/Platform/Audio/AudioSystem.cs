namespace NextStop.Platform;

/// <summary>Placeholder: master volume, playing voices and the sound device (filled in by the sound work).</summary>
public sealed class AudioSystem : IDisposable
{
    readonly Engine engine;
    internal AudioSystem(Engine engine) { this.engine = engine; }
    internal void EndFrame() { }
    public void Dispose() { }
}
