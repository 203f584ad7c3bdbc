/*
 * Checks how raw keys and pointers become per-frame input states. A test scripts the headless
 * host, calls Step to run a frame, then reads the static Input class, so every change shows up
 * only after the next Step. Two tests swap the engine's input source to see how a lost or failing
 * device is handled. Each test creates and disposes its own host.
 */
using System.Numerics;
using NextStop.Platform;

namespace NextStop.Platform.Tests.Input;

/// <summary>
/// Input is written as Platform.Input throughout, because inside this namespace the bare name Input
/// means the namespace itself.
/// </summary>
public class InputPhaseTests
{
    [Fact]
    public void A_held_key_is_down_on_its_first_frame_held_while_pressed_and_up_on_the_frame_after_release()
    {
        using var host = TestHosts.Create();
        var seen = new List<(bool down, bool held, bool up)>();
        // Takes one snapshot of the current frame, so it must run once after each Step; a skipped
        // or doubled call would shift the expected sequence.
        void Read() => seen.Add((Platform.Input.GetKeyDown(Key.W), Platform.Input.GetKey(Key.W), Platform.Input.GetKeyUp(Key.W)));

        host.HoldKey(Key.W);
        host.Step(); Read();
        host.Step(); Read();
        host.ReleaseKey(Key.W);
        host.Step(); Read();
        host.Step(); Read();

        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void Escape_is_the_back_key_for_exactly_one_frame()
    {
        using var host = TestHosts.Create();
        host.HoldKey(Key.Escape);
        host.Step();
        Assert.True(Platform.Input.backKeyPressed);
        host.Step();
        Assert.False(Platform.Input.backKeyPressed);
        // The key is still held here: the back flag marks the press, not the hold.
        Assert.True(Platform.Input.GetKey(Key.Escape));
    }

    [Fact]
    public void A_touch_goes_through_began_stationary_moved_ended_and_then_disappears()
    {
        using var host = TestHosts.Create();
        var phases = new List<TouchPhase>();
        var deltas = new List<Vector2>();
        // Reads the touch at index 0, so it may run only while a touch exists.
        void Read() { var t = Platform.Input.GetTouch(0); phases.Add(t.phase); deltas.Add(t.deltaPosition); }

        host.PointerDown(7, 100, 200);
        host.Step(); Read();
        host.Step(); Read();
        host.PointerMove(7, 130, 190);
        host.Step(); Read();
        host.PointerUp(7);
        host.Step(); Read();
        // The ended touch stays readable for one frame. This extra step removes it, which is why
        // no Read follows.
        host.Step();

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases);
        // The move from (100, 200) to (130, 190) gives (30, -10), measured from the previous
        // frame.
        Assert.Equal(new Vector2(30, -10), deltas[2]);
        Assert.Equal(0, Platform.Input.touchCount);
    }

    [Fact]
    public void Two_fingers_are_followed_by_id_with_their_own_phases_and_start_positions()
    {
        using var host = TestHosts.Create();
        host.PointerDown(1, 10, 10);
        host.Step();
        host.PointerDown(2, 500, 500);
        // Finger 1 moves in the very frame finger 2 lands, so the two need different phases at
        // once. Its start position must stay (10, 10) although it is now at (20, 10).
        host.PointerMove(1, 20, 10);
        host.Step();

        Assert.Equal(2, Platform.Input.touchCount);
        var a = Platform.Input.GetTouch(0); var b = Platform.Input.GetTouch(1);
        Assert.Equal((1, TouchPhase.Moved, new Vector2(10, 10)), (a.fingerId, a.phase, a.startPosition));
        Assert.Equal((2, TouchPhase.Began), (b.fingerId, b.phase));
        Assert.True(Platform.Input.GetMouseButton(0) == false, "finger 0 (the mouse) is not down");
    }

    [Fact]
    public void Replacing_the_input_source_cancels_held_touches_instead_of_ending_them()
    {
        using var host = TestHosts.Create();
        host.PointerDown(0, 50, 50);
        host.Step();
        // The new source knows nothing of pointer 0. Its absence must read as Canceled, so that
        // game code does not take it for a finger lifted on purpose.
        host.Engine.Input.Source = new ScriptedInputSource();
        host.Step();
        Assert.Equal(TouchPhase.Canceled, Platform.Input.GetTouch(0).phase);
        host.Step();
        Assert.Equal(0, Platform.Input.touchCount);
    }

    [Fact]
    public void A_failing_input_source_gives_an_empty_frame_and_a_log_line_not_a_crash()
    {
        using var host = TestHosts.Create();
        // Only this test's lines: the other test classes log from their own threads at the same time.
        var errors = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Error && Environment.CurrentManagedThreadId == thread) errors.Add(m); }
        // Log.Written is shared by the tests running in this process, so the handler is removed in
        // the finally block even when a step throws.
        Log.Written += OnLog;
        try
        {
            host.Engine.Input.Source = new Throwing();
            host.Step();
        }
        finally { Log.Written -= OnLog; }
        // The source added a pointer before it threw; a count of zero shows that the half-read
        // frame was discarded.
        Assert.Equal(0, Platform.Input.touchCount);
        Assert.Contains(errors, m => m.Contains("input"));
    }

    sealed class Throwing : IInputSource
    {
        /// <summary>
        /// Adds a pointer first so that the failure leaves partial data behind, not just an empty
        /// frame.
        /// </summary>
        public void Read(RawInput frame) { frame.pointers.Add(new RawPointer(3, Vector2.One, true)); throw new InvalidOperationException("device gone"); }
    }
}
