namespace NextStop.Platform.Raylib;

/// <summary>
/// Draws every shown canvas of the engine over the 3D view, bottom first in the event system's order
/// (canvas sorting order, then hierarchy order), so what is drawn on top is also what is hit first.
/// </summary>
public static class CanvasPainter
{
    static bool reported;

    /// <summary>Called by the renderer between BeginDrawing and EndDrawing, after the 3D pass.</summary>
    public static void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        var shown = engine.UI.ShownGraphics();
        for (int i = 0; i < shown.Count; i++)
        {
            var g = shown[i];
            if (g.IsDestroyed) continue;
            try
            {
                var rt = g.rectTransform;
                var rect = rt.GetScreenRect(screenWidth, screenHeight);
                float scale = rt.GetScreenScale(screenWidth, screenHeight);
                if (g is Image img) ImagePainter.Draw(img, rect, scale);
                else if (g is Text text) TextPainter.Draw(text, rect, scale);
            }
            catch (Exception e)
            {
                // One line, not one per frame: a broken element should not flood the log.
                if (!reported) { reported = true; Log.Error($"drawing interface element '{g.name}' failed: {e}"); }
            }
        }
    }
}
