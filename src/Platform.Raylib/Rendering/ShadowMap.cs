using System.Numerics;
using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// The sun's shadow map over a square of ground around the camera's focus: a depth picture of the casters
/// seen from the sun, which the lit shader compares against to take the sun's light from what lies behind
/// them. Orthographic along the sun; its centre is snapped to whole texels so that shadow edges stand
/// still while the camera moves. The card's resources exist only while the quality level asks for shadows.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>How far the sun's eye stands back from the focus, and the depth it sees.</summary>
    const float Back = 150f, Depth = 300f;
    /// <summary>Depth offset in metres that keeps lit surfaces from shading themselves.</summary>
    const float Bias = 0.2f;
    const int CullFront = 0, CullBack = 1;

    RL.RenderTexture2D target;
    int size;
    RL.Shader depthShader;
    RL.Material depthMaterial;
    bool failed;

    public bool Active => target.Id != 0;
    /// <summary>World to the map's texture coordinates (x, y) and compared depth (z), for the lit shader.</summary>
    public Matrix4x4 WorldToMap { get; private set; }
    /// <summary>The centre of the shaded square and the radius of a sphere around it.</summary>
    public Vector3 Focus { get; private set; }
    public float Reach { get; private set; }
    /// <summary>The depths, packed into the colour channels: plain colour texels are the fastest a software renderer reads.</summary>
    public RL.Texture2D Texture => target.Texture;

    /// <summary>Makes sure a map of <paramref name="texels"/> a side exists; false when the card cannot make one.</summary>
    public bool Ensure(int texels)
    {
        if (failed) return false;
        if (Active && size == texels) return true;
        Release();
        if (depthShader.Id == 0)
        {
            depthShader = RL.Raylib.LoadShaderFromMemory(LitShaderSource.DepthVertex, LitShaderSource.DepthFragment);
            if (depthShader.Id == 0 || depthShader.Id == RL.Rlgl.GetShaderIdDefault()) return Fail("the shadow shader did not compile");
            depthMaterial = RL.Raylib.LoadMaterialDefault();
            depthMaterial.Shader = depthShader;
        }
        target = RL.Raylib.LoadRenderTexture(texels, texels);
        size = texels;
        if (!Active) return Fail("the shadow map could not be made");
        return true;
    }

    bool Fail(string why)
    {
        Log.Warning($"{why}; drawing without sun shadows");
        Release();
        failed = true;
        return false;
    }

    /// <summary>Starts drawing casters into the map of a square <paramref name="side"/> metres wide around <paramref name="focus"/>.</summary>
    public void Begin(Vector3 focus, Vector3 sunTravel, float side)
    {
        var sun = Vec.Normalized(sunTravel);
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(focus - sun * Back, focus, up);
        // Whole texels: the map's grid stays put in the world as the focus slides, so edges do not crawl.
        float texel = side / size;
        var f = Vector3.Transform(focus, view);
        view *= Matrix4x4.CreateTranslation(MathF.Round(f.X / texel) * texel - f.X, MathF.Round(f.Y / texel) * texel - f.Y, 0f);
        var projection = Matrix4x4.CreateOrthographic(side, side, 1f, Depth);
        var toTexture = new Matrix4x4(0.5f, 0, 0, 0, 0, 0.5f, 0, 0, 0, 0, 0.5f, 0, 0.5f, 0.5f, 0.5f - Bias / Depth, 1f);
        WorldToMap = view * projection * toTexture;
        Focus = focus;
        Reach = side * 0.71f;

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableFramebuffer(target.Id);
        RL.Rlgl.Viewport(0, 0, size, size);
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // White is the farthest depth: nothing casts there.
        RL.Rlgl.ClearColor(255, 255, 255, 255);
        RL.Rlgl.ClearScreenBuffers();
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        // Only the faces turned from the sun: the sunlit ground, which covers most of the map, costs
        // nothing to draw, and a lit face is never behind its own depth. (Seen through this view the
        // world is mirrored against the game's cameras, so the faces OpenGL calls front are the ones
        // that face the sun.)
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(CullFront);
        // Every texel written is simply replaced: no blending, which would read each one back.
        RL.Rlgl.DisableColorBlend();
    }

    /// <summary>Draws one caster's depth.</summary>
    public void Draw(RL.Mesh mesh, in Matrix4x4 model) => RL.Raylib.DrawMesh(mesh, depthMaterial, Matrix4x4.Transpose(model));

    /// <summary>Ends the map and gives the screen's picture back its size.</summary>
    public void End(int width, int height)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableFramebuffer();
        RL.Rlgl.EnableColorBlend();
        RL.Rlgl.SetCullFace(CullBack);
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>True when a sphere reaches into the shaded square.</summary>
    public bool Covers(Vector3 center, float radius) => Vector3.DistanceSquared(center, Focus) < (radius + Reach) * (radius + Reach);

    /// <summary>
    /// True when a box reaches into the map's own box (the square seen along the sun, and its depth): the
    /// tight test for casters and for the draws that read the map. A merged cell of scenery is far wider
    /// than the square, and a sphere round it takes in cells whose every triangle lies outside.
    /// </summary>
    public bool Overlaps(in Bounds box) => Covers(box.center, box.Radius()) && box.Transformed(WorldToMap).Intersects(MapBox);

    /// <summary>The map's box in its own coordinates: texture coordinates across, compared depth along.</summary>
    static readonly Bounds MapBox = new(Vector3.Zero, Vector3.One);

    public void Release()
    {
        if (Active) RL.Raylib.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose()
    {
        Release();
        if (depthShader.Id != 0) RL.Raylib.UnloadShader(depthShader);
    }
}
