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
            var rt = g.rectTransform;
            DrawElement(g, rt.GetScreenRect(screenWidth, screenHeight), rt.GetScreenScale(screenWidth, screenHeight));
        }
    }

    /// <summary>One element in its screen rectangle at the canvas's scale.</summary>
    internal static void DrawElement(Graphic g, UiRect rect, float scale)
    {
        try
        {
            if (g is Image img) ImagePainter.Draw(img, rect, scale);
            else if (g is Text text) TextPainter.Draw(text, rect, scale);
        }
        catch (Exception e) { Report(g, e); }
    }

    /// <summary>An element that leaves every pixel as it is: wholly see-through.</summary>
    internal static bool DrawsNothing(Graphic g) => g is Image img ? Paint.ToRaylib(img.drawColor).A == 0 : g is Text text && text.drawColor.a <= 0f;

    /// <summary>The screen pixels an element can touch: its rectangle, or where its text reaches.</summary>
    internal static UiRect Bounds(Graphic g, UiRect rect, float scale)
    {
        try { return g is Text text ? TextPainter.Bounds(text, rect, scale) : rect; }
        catch (Exception e) { Report(g, e); return rect; }
    }

    // One line, not one per frame: a broken element should not flood the log.
    static void Report(Graphic g, Exception e)
    {
        if (reported) return;
        reported = true;
        Log.Error($"drawing interface element '{g.name}' failed: {e}");
    }
}
