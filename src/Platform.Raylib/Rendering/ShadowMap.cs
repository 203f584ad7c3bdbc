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

    uint framebuffer, depthTexture;
    int size;
    RL.Shader depthShader;
    RL.Material depthMaterial;
    bool failed;

    public bool Active => framebuffer != 0;
    /// <summary>World to the map's texture coordinates (x, y) and compared depth (z), for the lit shader.</summary>
    public Matrix4x4 WorldToMap { get; private set; }
    /// <summary>The centre of the shaded square and the radius of a sphere around it.</summary>
    public Vector3 Focus { get; private set; }
    public float Reach { get; private set; }
    public RL.Texture2D Texture => new() { Id = depthTexture, Width = size, Height = size, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR32 };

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
        framebuffer = RL.Rlgl.LoadFramebuffer();
        depthTexture = RL.Rlgl.LoadTextureDepth(texels, texels, false);
        size = texels;
        RL.Rlgl.FramebufferAttach(framebuffer, depthTexture, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);
        if (!RL.Rlgl.FramebufferComplete(framebuffer)) return Fail("the shadow map's frame buffer is incomplete");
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
        RL.Rlgl.EnableFramebuffer(framebuffer);
        RL.Rlgl.Viewport(0, 0, size, size);
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        RL.Rlgl.ClearScreenBuffers();
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        // Both faces: thin and open shapes (boards, roofs) cast too.
        RL.Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Draws one caster's depth.</summary>
    public void Draw(RL.Mesh mesh, in Matrix4x4 model) => RL.Raylib.DrawMesh(mesh, depthMaterial, Matrix4x4.Transpose(model));

    /// <summary>Ends the map and gives the screen's picture back its size.</summary>
    public void End(int width, int height)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableFramebuffer();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>True when a sphere reaches into the shaded square.</summary>
    public bool Covers(Vector3 center, float radius) => Vector3.DistanceSquared(center, Focus) < (radius + Reach) * (radius + Reach);

    public void Release()
    {
        // Unloading the frame buffer also deletes the depth texture attached to it.
        if (framebuffer != 0) RL.Rlgl.UnloadFramebuffer(framebuffer);
        else if (depthTexture != 0) RL.Rlgl.UnloadTexture(depthTexture);
        framebuffer = depthTexture = 0;
    }

    public void Dispose()
    {
        Release();
        if (depthShader.Id != 0) RL.Raylib.UnloadShader(depthShader);
    }
}
