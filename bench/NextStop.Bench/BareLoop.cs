using System.Numerics;
using NextStop.Platform.Raylib;
using RL = Raylib_cs;

namespace NextStop.Bench;

/// <summary>
/// The bare Raylib loop's drawing, shared by the benchmarks that set the engine's frame against it: the
/// meshes one engine frame drew, each with the colour it had and, where the renderer records it, the
/// programme it was drawn with, under the camera's matrices, with depth test, culling and blending as the
/// engine's pass has them. Nothing else: no sky, no culling, no per-material state beyond the colour.
/// </summary>
internal static class BareLoop
{
#if PER_DRAW_PROGRAMMES
    public static void DrawMeshes(RaylibRenderer renderer, (RL.Mesh mesh, Matrix4x4 model, Material material, RL.Shader shader)[] draws, Matrix4x4 projection, Matrix4x4 view)
#else
    public static void DrawMeshes(RaylibRenderer renderer, (RL.Mesh mesh, Matrix4x4 model, Material material)[] draws, Matrix4x4 projection, Matrix4x4 view)
#endif
    {
        var material = renderer.DrawMaterial;
        RL.Rlgl.DrawRenderBatchActive();
        var p0 = RL.Rlgl.GetMatrixProjection(); var m0 = RL.Rlgl.GetMatrixModelview();
        RL.Rlgl.SetMatrixProjection(projection); RL.Rlgl.SetMatrixModelView(view);
        RL.Rlgl.EnableDepthTest(); RL.Rlgl.SetCullFace(0);
#if PER_DRAW_PROGRAMMES
        // That renderer draws its opaque pass without blending.
        RL.Rlgl.DisableColorBlend();
#endif
        foreach (var d in draws)
        {
            renderer.SetDrawColor(d.material.color);
#if PER_DRAW_PROGRAMMES
            material.Shader = d.shader;
#endif
            RL.Raylib.DrawMesh(d.mesh, material, d.model);
        }
        RL.Rlgl.DrawRenderBatchActive();
#if PER_DRAW_PROGRAMMES
        RL.Rlgl.EnableColorBlend();
#endif
        RL.Rlgl.SetCullFace(1); RL.Rlgl.DisableDepthTest();
        RL.Rlgl.SetMatrixProjection(p0); RL.Rlgl.SetMatrixModelView(m0);
    }
}
