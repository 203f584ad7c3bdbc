namespace NextStop.Platform;

/// <summary>Placeholder: touches, keys and the back key for this frame (filled in by the input work).</summary>
public sealed class InputSystem
{
    readonly Engine engine;
    internal InputSystem(Engine engine) { this.engine = engine; }
    /// <summary>Takes this frame's pointers and keys from the source (the window, or a test).</summary>
    internal void BeginFrame() { }
}
