using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// Ends a frame without waiting for it to be drawn, and shows it on the screen during the next one. Raylib's
/// own end of frame waits until every pixel of the frame is drawn before the game may go on; a software
/// renderer draws them on its own threads, and starts on the frame's last pass as soon as drawing moves to
/// another target. So the frame is ended here, the next frame's 3D picture is worked out while those
/// threads draw the last one, and the last one is shown just before the next first draws onto the screen.
/// Input is read when the frame ends, as Raylib's own end of frame reads it.
/// </summary>
internal sealed class FramePresenter
{
    bool waiting;

    public void Begin() => RL.Raylib.BeginDrawing();

    /// <summary>Sends what the frame drew and reads the input; the frame is shown by <see cref="ShowWaiting"/>.</summary>
    public void End()
    {
        RL.Rlgl.DrawRenderBatchActive();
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
}
