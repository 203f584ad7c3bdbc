namespace NextStop.Platform;

/// <summary>Placeholder: hit-tests pointers against canvases and sends press, release and drag events.</summary>
public sealed class EventSystem
{
    readonly Engine engine;
    internal EventSystem(Engine engine) { this.engine = engine; }
    internal void Process() { }
}
