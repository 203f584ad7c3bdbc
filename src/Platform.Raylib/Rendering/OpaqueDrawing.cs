using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// A stretch of drawing without blending, for shapes of whole cover: a software renderer then writes their
/// pixels without reading them back. The blend applies to whatever Raylib's batch holds when it is drawn,
/// so the batch is drawn on both sides of the change.
/// </summary>
internal static class OpaqueDrawing
{
    public static void Begin()
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableColorBlend();
    }

    public static void End()
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
    }
}
