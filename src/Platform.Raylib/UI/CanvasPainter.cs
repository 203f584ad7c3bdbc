namespace NextStop.Platform.Raylib;

/// <summary>Placeholder: draws every enabled canvas of the engine over the 3D view (filled in by the interface work).</summary>
public static class CanvasPainter
{
    /// <summary>Called by the renderer between BeginDrawing and EndDrawing, after the 3D pass.</summary>
    public static void Draw(Engine engine, int screenWidth, int screenHeight) { }
}
