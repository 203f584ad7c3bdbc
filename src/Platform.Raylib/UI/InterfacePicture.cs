using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// The interface kept in a picture of the window's size, so a frame draws again only what changed since
/// the last one (a speed read-out, a moving handle) instead of every panel, button and outlined text.
/// The picture holds colours already weighted by their cover (premultiplied): laid over the scene in the
/// picture filter's one pass, it gives the same pixels as drawing the interface straight onto the screen.
/// The pass reads it only where <see cref="Tiles"/> says it can cover the screen.
/// </summary>
internal sealed class InterfacePicture : IDisposable
{
    // OpenGL's blend factors and equation, for the colour and the cover of the kept picture.
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    RL.RenderTexture2D target;
    int width, height;
    readonly CanvasDamage damage = new();
    readonly OverlayTiles tiles = new();

    public RL.Texture2D Texture => target.Texture;
    /// <summary>Where the picture can cover the screen, as of the last <see cref="Update"/>.</summary>
    public OverlayTiles Tiles => tiles;

    /// <summary>Brings the picture up to date with the interface the engine shows this frame.</summary>
    public void Update(Engine engine, int w, int h)
    {
        if (target.Id == 0 || w != width || h != height)
        {
            Release();
            target = RL.Raylib.LoadRenderTexture(w, h);
            width = w; height = h;
            damage.Invalidate();
        }
        if (!damage.Update(engine.UI.ShownGraphics(), w, h, CanvasPainter.Bounds)) return;
        // Where the elements reach follows from their looks: the tiles change only when something drew anew.
        tiles.Build(damage.Entries, w, h);

        RL.Raylib.BeginTextureMode(target);
        // Colour mixed by the element's cover as on screen; the cover itself adds up as layers of glass do.
        RL.Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.Raylib.BeginBlendMode(RL.BlendMode.CustomSeparate);
        if (damage.Whole) Redraw(new UiRect(0, 0, w, h), clip: false);
        else foreach (var region in damage.Regions) Redraw(region, clip: true);
        RL.Raylib.EndBlendMode();
        RL.Raylib.EndTextureMode();
    }

    /// <summary>Clears a region to nothing and draws every element that reaches into it, in order.</summary>
    void Redraw(UiRect region, bool clip)
    {
        if (clip) RL.Raylib.BeginScissorMode((int)region.x, (int)region.y, (int)region.width, (int)region.height);
        RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 0));
        var entries = damage.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (clip && !CanvasDamage.Touch(e.Bounds, region)) continue;
            CanvasPainter.DrawElement(e.Graphic, e.Look.Rect, e.Look.Scale);
        }
        if (clip) RL.Raylib.EndScissorMode();
    }

    public void Release()
    {
        if (target.Id == 0) return;
        RL.Raylib.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose() => Release();
}
