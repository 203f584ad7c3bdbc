using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// The motion-blur post effect: each frame's scene picture is laid over the accumulated picture of the
/// frames before with partial opacity, and the accumulation is what the screen shows. Its texture exists
/// only while the effect is on.
/// </summary>
internal sealed class MotionBlur : IDisposable
{
    RL.RenderTexture2D accumulated;
    int width, height;
    bool fresh;

    public bool Active => accumulated.Id != 0;

    /// <summary>Lays the scene picture over the accumulation; returns the texture to show.</summary>
    public RL.Texture2D Accumulate(RL.Texture2D scene, int w, int h, float amount)
    {
        if (!Active || w != width || h != height)
        {
            Release();
            accumulated = RL.Raylib.LoadRenderTexture(w, h);
            RL.Raylib.SetTextureFilter(accumulated.Texture, RL.TextureFilter.Bilinear);
            width = w; height = h;
            fresh = true;
        }
        var src = new RL.Rectangle(0, 0, width, -height);
        RL.Raylib.BeginTextureMode(accumulated);
        byte alpha = fresh ? (byte)255 : (byte)Math.Clamp((int)((1f - Mathx.Clamp(amount, 0f, 0.95f)) * 255f), 8, 255);
        // Render textures are stored upside down; a negative source height keeps the accumulation the same way up as the scene.
        RL.Raylib.DrawTextureRec(scene, src, System.Numerics.Vector2.Zero, new RL.Color((byte)255, (byte)255, (byte)255, alpha));
        RL.Raylib.EndTextureMode();
        fresh = false;
        return accumulated.Texture;
    }

    public void Release()
    {
        if (!Active) return;
        RL.Raylib.UnloadRenderTexture(accumulated);
        accumulated = default;
    }

    public void Dispose() => Release();
}
