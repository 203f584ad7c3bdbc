using System.Numerics;
using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// The off-screen picture the 3D scene is drawn into when a post effect needs it (the edge filter, the
/// speed effect), and the way it reaches the screen: in one opaque full-screen pass through the picture
/// filter, or as it is. The kept interface picture, when given, is laid over it in the same pass, pixel for
/// pixel after the effects, so text stays sharp and is never streaked; where the interface has no cover,
/// the pass leaves it out. Its texture exists only while an effect is on and follows the window's size.
/// </summary>
internal sealed class ScenePicture : IDisposable
{
    RL.RenderTexture2D target;
    int width, height;
    readonly PictureFilter filter = new();

    public bool Active => target.Id != 0;
    public int Width => width;
    public int Height => height;
    /// <summary>The filter can lay the kept interface picture over the scene as it shows it.</summary>
    public bool CanOverlay => filter.CanOverlay;

    /// <summary>Makes sure the picture matches the window and starts drawing into it.</summary>
    public void Begin(int w, int h)
    {
        if (!Active || w != width || h != height)
        {
            Release();
            target = RL.Raylib.LoadRenderTexture(w, h);
            // The filter samples between pixels; the picture must be read with linear filtering.
            RL.Raylib.SetTextureFilter(target.Texture, RL.TextureFilter.Bilinear);
            width = w; height = h;
        }
        RL.Raylib.BeginTextureMode(target);
    }

    public void End() => RL.Raylib.EndTextureMode();

    /// <summary>
    /// Draws the picture over the whole screen, its edges smoothed when asked and its rim streaked by the
    /// speed effect's strength (0 for none); <paramref name="time"/> moves the streaks. The
    /// <paramref name="overlay"/>, when given, is laid over the result where it can cover the screen.
    /// </summary>
    public void Show(bool smoothEdges, float speed, float time, InterfacePicture? overlay = null)
    {
        bool filtered = filter.Usable && (smoothEdges || speed > 0f || overlay is not null);
        if (!filtered)
        {
            // Render textures are stored upside down; a negative source height flips them back.
            OpaqueDrawing.Begin();
            RL.Raylib.DrawTextureRec(target.Texture, new RL.Rectangle(0, 0, width, -height), Vector2.Zero, RL.Color.White);
            OpaqueDrawing.End();
            return;
        }
        if (overlay is null || !filter.CanOverlay)
        {
            ReadOnlySpan<RL.Rectangle> whole = [new RL.Rectangle(0, 0, width, height)];
            ShowPart(whole, smoothEdges, speed, time, null);
            return;
        }
        ShowPart(overlay.Tiles.Clear, smoothEdges, speed, time, null);
        ShowPart(overlay.Tiles.Covered, smoothEdges, speed, time, overlay.Texture);
    }

    /// <summary>
    /// The picture through the filter on the given rectangles of the screen, the interface laid over it when
    /// given. The filter finds each pixel's place from the screen, not from the rectangles' texture corners.
    /// </summary>
    void ShowPart(ReadOnlySpan<RL.Rectangle> part, bool smoothEdges, float speed, float time, RL.Texture2D? overlay)
    {
        if (part.IsEmpty) return;
        filter.Begin(width, height, smoothEdges, speed, time, overlay is not null);
        // The picture covers the screen: no blending, which would read every pixel back for nothing.
        OpaqueDrawing.Begin();
        // After the flush: a drawing batch forgets its extra textures once drawn. The rectangles are few
        // enough to share one batch.
        if (overlay is { } o) filter.Overlay(o);
        foreach (var r in part) RL.Raylib.DrawTexturePro(target.Texture, r, r, Vector2.Zero, 0f, RL.Color.White);
        OpaqueDrawing.End();
        filter.End();
    }

    public void Release()
    {
        if (!Active) return;
        RL.Raylib.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose() { Release(); filter.Dispose(); }
}

/// <summary>
/// The one full-screen pass from the scene's picture to the screen. In the middle, a fast approximate
/// anti-aliasing: where the brightness of a pixel's corners shows an edge, it blends along the edge's
/// direction; flat areas are copied unchanged (seven texture reads a pixel, cheap enough for a
/// software renderer, unlike multisampling). Toward the rim, when the speed effect is on, the picture is
/// averaged along the line to the centre, so the scenery streaks outward as at speed, with faint light
/// streaks running out along it; the blur smooths edges there by itself. Last, the kept interface
/// picture is laid over it, when one is given. Always opaque.
/// </summary>
internal sealed class PictureFilter : IDisposable
{
    // Programmes from one source: the plain one, drawn on almost every frame, carries none of the speed
    // effect's work, and only those that lay the interface over the picture read it.
    static string Fragment(bool speedEffect, bool overlay) =>
        "#version 330\n" + (speedEffect ? "#define SPEED\n" : "") + (overlay ? "#define OVERLAY\n" : "") + FragmentBody;

    const string FragmentBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform int smoothEdges;
        uniform float speed;            // 0 none to 1 full
        uniform float time;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        #ifdef OVERLAY
        // The interface, its colours premultiplied by their cover, one to one with the screen's pixels.
        uniform sampler2D overlayLayer;
        vec3 overlaid(vec3 c, ivec2 p)
        {
            vec4 ui = texelFetch(overlayLayer, p, 0);
            return ui.rgb + c * (1.0 - ui.a);
        }
        #else
        vec3 overlaid(vec3 c, ivec2 p) { return c; }
        #endif
        #ifdef SPEED
        // The angle of a direction, as atan(y, x) to within 0.0002 of a radian: the built-in one, like the
        // sine, costs a software renderer many steps a pixel.
        float Angle(float y, float x)
        {
            float ax = abs(x), ay = abs(y);
            float a = min(ax, ay) / max(max(ax, ay), 1e-6);
            float s = a * a;
            float r = ((-0.0464964749 * s + 0.15931422) * s - 0.327622764) * s * a + a;
            r = ay > ax ? 1.57079637 - r : r;
            r = x < 0.0 ? 3.14159274 - r : r;
            return y < 0.0 ? -r : r;
        }
        // A number from 0 to 1 that looks random for each whole number, from a few products.
        float Scatter(float p)
        {
            p = fract(p * 0.1031);
            p *= p + 33.33;
            p *= p + p;
            return fract(p);
        }
        #endif
        vec3 smoothed(ivec2 p, vec2 uv)
        {
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            if (smoothEdges == 0) return m;
            float lm = dot(m, toLuma);
            // Whole-pixel reads for the edge test: unfiltered fetches cost a software renderer far less.
            float nw = dot(texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).rgb, toLuma);
            float ne = dot(texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), last), 0).rgb, toLuma);
            float sw = dot(texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).rgb, toLuma);
            float se = dot(texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), last), 0).rgb, toLuma);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // Low contrast: no edge worth smoothing.
            if (hi - lo < max(0.04, hi * 0.12)) return m;
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            // Two filtered reads along the edge. A second, wider pair would smooth long shallow edges a little
            // more, but the software renderer runs it for every pixel (a branch does not spare it), and at
            // this size the picture is all but the same without it.
            return 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
        }
        void main()
        {
            // Everything in the picture's own pixel grid (the picture is shown one to one), so the
            // direction found from the corners is the direction sampled along.
            vec2 uv = gl_FragCoord.xy * texel;
            ivec2 p = ivec2(gl_FragCoord.xy);
        #ifdef SPEED
            // Distance from the centre, 1 at the middle of the sides (wider than tall, as the screen). The
            // centre sits a little above the middle, near where the line ahead meets the horizon.
            vec2 fromCentre = uv - vec2(0.5, 0.6);
            float r = length(fromCentre * vec2(2.0, 2.2));
            float streak = speed * smoothstep(0.5, 1.2, r);
            if (streak >= 0.02)
            {
                // Six whole-pixel reads inward along the line to the centre, the step growing toward the rim:
                // the reads lie pixels apart, so filtering them would only cost a software renderer four
                // reads for each. Toward the centre they stay inside the picture.
                vec2 inward = -fromCentre * (0.06 * streak) / texel;
                vec3 sum = texelFetch(texture0, p, 0).rgb;
                for (int i = 1; i < 6; i++) sum += texelFetch(texture0, ivec2(gl_FragCoord.xy + inward * (float(i) / 5.0)), 0).rgb;
                vec3 c = sum / 6.0;
                // Faint light streaks: narrow wedges of the angle, each running outward at its own pace.
                float angle = Angle(fromCentre.y, fromCentre.x) * 40.0;
                float seed = Scatter(floor(angle));
                float run = fract(r * 1.4 - time * (1.2 + seed) + seed);
                float line = step(0.78, seed) * smoothstep(0.5, 0.0, abs(fract(angle) - 0.5) * 2.0 - 0.2) * smoothstep(0.0, 0.35, run) * (1.0 - run);
                finalColor = vec4(overlaid(mix(c, vec3(1.0), line * streak * 0.45), p), 1.0);
                return;
            }
        #endif
            finalColor = vec4(overlaid(smoothed(p, uv), p), 1.0);
        }
        """;

    /// <summary>One compiled variant and its uniform locations.</summary>
    sealed class Programme
    {
        public readonly RL.Shader shader;
        public readonly int texel, smoothEdges, speed, time, overlay;
        public readonly bool usable;

        public Programme(bool speedEffect, bool overlaid)
        {
            shader = RL.Raylib.LoadShaderFromMemory(null, Fragment(speedEffect, overlaid));
            usable = shader.Id != 0 && shader.Id != RL.Rlgl.GetShaderIdDefault();
            if (!usable) return;
            texel = RL.Raylib.GetShaderLocation(shader, "texel");
            smoothEdges = RL.Raylib.GetShaderLocation(shader, "smoothEdges");
            speed = RL.Raylib.GetShaderLocation(shader, "speed");
            time = RL.Raylib.GetShaderLocation(shader, "time");
            overlay = RL.Raylib.GetShaderLocation(shader, "overlayLayer");
        }
    }

    readonly Programme plain = new(false, false), streaked = new(true, false);
    readonly Programme plainOverlaid = new(false, true), streakedOverlaid = new(true, true);
    Programme current;

    public PictureFilter()
    {
        current = plain;
        if (!plain.usable) Log.Warning("the picture filter did not compile; edges are drawn unfiltered");
        if (!streaked.usable) Log.Warning("the speed effect's filter did not compile; drawing without it");
        if (!plainOverlaid.usable || !streakedOverlaid.usable) Log.Warning("the picture filter cannot lay the interface over the picture; it is drawn straight onto the screen");
    }

    public bool Usable => plain.usable;

    /// <summary>The filter can lay the kept interface picture over the scene in its pass.</summary>
    public bool CanOverlay => plainOverlaid.usable && streakedOverlaid.usable;

    public void Begin(int width, int height, bool smoothEdges, float speed, float time, bool overlaid = false)
    {
        bool streak = speed > 0f && streaked.usable;
        var p = overlaid && CanOverlay ? (streak ? streakedOverlaid : plainOverlaid) : (streak ? streaked : plain);
        current = p;
        RL.Raylib.SetShaderValue(p.shader, p.texel, new Vector2(1f / width, 1f / height), RL.ShaderUniformDataType.Vec2);
        RL.Raylib.SetShaderValue(p.shader, p.smoothEdges, smoothEdges ? 1 : 0, RL.ShaderUniformDataType.Int);
        if (streak)
        {
            RL.Raylib.SetShaderValue(p.shader, p.speed, Mathx.Clamp(speed, 0f, 1f), RL.ShaderUniformDataType.Float);
            RL.Raylib.SetShaderValue(p.shader, p.time, time % 1000f, RL.ShaderUniformDataType.Float);
        }
        RL.Raylib.BeginShaderMode(p.shader);
    }

    /// <summary>Hands the programme begun the interface picture to lay over the scene.</summary>
    public void Overlay(RL.Texture2D overlay)
    {
        if (current.overlay >= 0) RL.Raylib.SetShaderValueTexture(current.shader, current.overlay, overlay);
    }

    public void End() => RL.Raylib.EndShaderMode();

    public void Dispose()
    {
        foreach (var p in new[] { plain, streaked, plainOverlaid, streakedOverlaid })
            if (p.usable) RL.Raylib.UnloadShader(p.shader);
    }
}
