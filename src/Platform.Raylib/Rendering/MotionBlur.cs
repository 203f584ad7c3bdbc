using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// The motion-blur post effect: the scene is drawn into a picture, which is laid over the accumulated
/// picture of the frames before with partial opacity; the accumulation is then shown. Its textures exist
/// only while the effect is on.
/// </summary>
internal sealed class MotionBlur : IDisposable
{
    RL.RenderTexture2D scene, accumulated;
    int width, height;
    bool fresh;

    public bool Active => scene.Id != 0;

    /// <summary>Makes sure the textures match the window; call before drawing the scene.</summary>
    public void Prepare(int w, int h)
    {
        if (Active && w == width && h == height) return;
        Release();
        scene = RL.Raylib.LoadRenderTexture(w, h);
        accumulated = RL.Raylib.LoadRenderTexture(w, h);
        width = w; height = h;
        fresh = true;
    }

    public void BeginScene() => RL.Raylib.BeginTextureMode(scene);

    /// <summary>Ends the scene picture and shows the blurred result on the screen.</summary>
    public void EndSceneAndShow(float amount)
    {
        RL.Raylib.EndTextureMode();
        // Render textures are stored upside down; a negative source height flips them back.
        var src = new RL.Rectangle(0, 0, width, -height);
        RL.Raylib.BeginTextureMode(accumulated);
        byte alpha = fresh ? (byte)255 : (byte)Math.Clamp((int)((1f - Mathx.Clamp(amount, 0f, 0.95f)) * 255f), 8, 255);
        RL.Raylib.DrawTextureRec(scene.Texture, src, System.Numerics.Vector2.Zero, new RL.Color((byte)255, (byte)255, (byte)255, alpha));
        RL.Raylib.EndTextureMode();
        fresh = false;
        RL.Raylib.DrawTextureRec(accumulated.Texture, src, System.Numerics.Vector2.Zero, RL.Color.White);
    }

    public void Release()
    {
        if (!Active) return;
        RL.Raylib.UnloadRenderTexture(scene);
        RL.Raylib.UnloadRenderTexture(accumulated);
        scene = accumulated = default;
    }

    public void Dispose() => Release();
}
