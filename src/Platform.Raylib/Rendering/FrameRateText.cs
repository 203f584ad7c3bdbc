using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// The frame rate in a corner, averaged over half a second of frames. Raylib's own counter reads the frame
/// time its end of frame keeps, which the renderer's own frame ending does not.
/// </summary>
internal sealed class FrameRateText
{
    const float Span = 0.5f;
    float elapsed;
    int frames;
    int shown;
    string text = "0 FPS";

    public void Tick(float unscaledDelta)
    {
        if (!(unscaledDelta > 0f)) return;
        elapsed += unscaledDelta;
        frames++;
        if (elapsed < Span) return;
        int now = (int)MathF.Round(frames / elapsed);
        if (now != shown) { shown = now; text = $"{shown} FPS"; }
        elapsed = 0f;
        frames = 0;
    }

    public void Draw(int x, int y)
    {
        var colour = shown < 15 ? RL.Color.Red : shown < 30 ? RL.Color.Orange : RL.Color.Lime;
        RL.Raylib.DrawText(text, x, y, 20, colour);
    }
}
