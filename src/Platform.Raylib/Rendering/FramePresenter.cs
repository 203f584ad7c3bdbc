using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// Ends a frame without waiting for it to be drawn, and shows it on the screen during the next one. A
/// software renderer draws a frame's pixels on its own threads only once the frame is handed over, and
/// Raylib's end of frame then waits for them before the game may go on; here the frame is handed over
/// and the game's next update and its next 3D picture are worked out while those threads draw, and the
/// frame is shown just before the next one first draws onto the screen. Input is read at the hand-over,
/// as Raylib's own end of frame reads it.
/// </summary>
internal sealed unsafe class FramePresenter
{
    bool waiting;
    delegate* unmanaged<void> flush;
    bool flushLooked;

    /// <summary>A frame was ended and is not on the screen yet.</summary>
    public bool Waiting => waiting;

    public void Begin() => RL.Raylib.BeginDrawing();

    /// <summary>Hands the frame to the renderer's threads and reads the input; the frame is shown by <see cref="ShowWaiting"/>.</summary>
    public void End()
    {
        RL.Rlgl.DrawRenderBatchActive();
        Flush();
        RL.Raylib.PollInputEvents();
        waiting = true;
    }

    /// <summary>Puts the frame ended last on the screen, waiting for its drawing to finish; nothing when none waits.</summary>
    public void ShowWaiting()
    {
        if (!waiting) return;
        waiting = false;
        RL.Raylib.SwapScreenBuffer();
    }

    /// <summary>
    /// Starts the drawing of what was sent so far without waiting for it, through the same OpenGL entry
    /// Raylib loaded for its context. Without it (a Raylib build that hides it) the frame is drawn when it
    /// is shown, as before.
    /// </summary>
    void Flush()
    {
        if (!flushLooked)
        {
            flushLooked = true;
            flush = FindFlush();
            if (flush == null) Log.Info("frames are drawn when shown: the OpenGL flush entry was not found");
        }
        if (flush != null) flush();
    }

    static delegate* unmanaged<void> FindFlush()
    {
        try
        {
            if (!NativeLibrary.TryLoad(RL.Raylib.NativeLibName, typeof(RL.Raylib).Assembly, null, out var raylib)) return null;
            // Raylib's loader keeps each OpenGL entry in an exported pointer named after it.
            if (!NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var slot)) return null;
            return (delegate* unmanaged<void>)Marshal.ReadIntPtr(slot);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }
}
