using System.Numerics;
using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// The off-screen picture the 3D scene is drawn into when a post effect needs it (the edge filter, the
/// motion blur), and the way it reaches the screen: through the edge filter when that is on, else as it is.
/// The interface is drawn afterwards, straight onto the screen, so text stays sharp. Its texture exists
/// only while an effect is on and follows the window's size.
/// </summary>
internal sealed class ScenePicture : IDisposable
{
    RL.RenderTexture2D target;
    int width, height;
    readonly EdgeFilter filter = new();

    public bool Active => target.Id != 0;
    public RL.Texture2D Texture => target.Texture;
    public int Width => width;
    public int Height => height;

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

    /// <summary>Draws a picture (this one, or the blur's) over the whole screen, through the edge filter when asked.</summary>
    public void Show(RL.Texture2D texture, bool edgeFilter)
    {
        // Render textures are stored upside down; a negative source height flips them back.
        var src = new RL.Rectangle(0, 0, width, -height);
        if (edgeFilter && filter.Usable) filter.Begin(width, height);
        // The picture covers the screen: no blending, which would read every pixel back for nothing.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableColorBlend();
        RL.Raylib.DrawTextureRec(texture, src, Vector2.Zero, RL.Color.White);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
        if (edgeFilter && filter.Usable) filter.End();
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
/// A fast approximate anti-aliasing pass: where the brightness of a pixel's corners shows an edge, it
/// blends along the edge's direction; flat areas are copied unchanged. One full-screen pass with at most
/// nine texture reads per pixel, cheap enough for a software renderer, unlike multisampling.
/// </summary>
internal sealed class EdgeFilter : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            // Everything in the picture's own pixel grid (the picture is shown one to one), so the
            // direction found from the corners is the direction sampled along.
            vec2 uv = gl_FragCoord.xy * texel;
            // Whole-pixel reads for the edge test: unfiltered fetches cost a software renderer far less.
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lm = dot(m, toLuma);
            float nw = dot(texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).rgb, toLuma);
            float ne = dot(texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), last), 0).rgb, toLuma);
            float sw = dot(texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).rgb, toLuma);
            float se = dot(texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), last), 0).rgb, toLuma);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // Low contrast: no edge worth smoothing.
            if (hi - lo < max(0.04, hi * 0.12)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = dot(b, toLuma);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    readonly RL.Shader shader;
    readonly int texelLocation;

    public EdgeFilter()
    {
        shader = RL.Raylib.LoadShaderFromMemory(null, Fragment);
        Usable = shader.Id != 0 && shader.Id != RL.Rlgl.GetShaderIdDefault();
        if (!Usable) { Log.Warning("the edge filter did not compile; edges are drawn unfiltered"); return; }
        texelLocation = RL.Raylib.GetShaderLocation(shader, "texel");
    }

    public bool Usable { get; }

    public void Begin(int width, int height)
    {
        RL.Raylib.SetShaderValue(shader, texelLocation, new Vector2(1f / width, 1f / height), RL.ShaderUniformDataType.Vec2);
        RL.Raylib.BeginShaderMode(shader);
    }

    public void End() => RL.Raylib.EndShaderMode();

    public void Dispose() { if (Usable) RL.Raylib.UnloadShader(shader); }
}
