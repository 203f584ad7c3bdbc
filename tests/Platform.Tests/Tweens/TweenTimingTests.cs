/*
 * Pins down when tweens start, advance, finish and send their messages, by stepping a headless
 * host a known number of frames at 60 per second. Each test starts a single move towards the same
 * target and compares position, message counts and IsTweening at chosen moments. A MessageLog on
 * the moving object records the messages with their times, and it must sit on that object before
 * the tween sends any. Most checks use linear easing, so that the expected position is a plain
 * fraction of the way.
 */
using System.Numerics;
using NextStop.Platform;

namespace NextStop.Platform.Tests.Tweens;

/// <summary>When tweens run, finish and report: timing, delays, the time scale, loops.</summary>
public class TweenTimingTests
{
    /// <summary>
    /// Ten units along X from where new objects stand, so a linear move from the origin has X equal
    /// to ten times the elapsed fraction.
    /// </summary>
    static readonly Vector3 Target = new(10f, 0f, 0f);

    [Fact]
    public void A_one_second_move_reaches_its_target_at_one_second_and_not_before_and_reports_once()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("flyer");
        var log = go.AddComponent<MessageLog>();
        // EaseOutBack overshoots and swings back, so landing exactly on the target shows that the
        // end value is set and not left to the curve.
        TweenService.MoveTo(go, new TweenArgs { position = Target, time = 1f, easetype = EaseType.EaseOutBack, oncomplete = "OnFlightDone" });

        // 59 frames are one short of a second; the single step below supplies the sixtieth.
        host.Step(59);
        Assert.NotEqual(Target, go.transform.position);
        Assert.Equal(0, log.Count("OnFlightDone"));
        Assert.True(TweenService.IsTweening(go));

        host.Step(1);
        Assert.Equal(Target, go.transform.position);
        Assert.Equal(1, log.Count("OnFlightDone"));
        Assert.False(TweenService.IsTweening(go));

        // A further second shows that the finished tween neither reports again nor moves the
        // object.
        host.Step(60);
        Assert.Equal(1, log.Count("OnFlightDone"));
        Assert.Equal(Target, go.transform.position);
    }

    [Fact]
    public void Delay_holds_the_start_and_start_values_are_taken_when_it_ends()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("flyer");
        var log = go.AddComponent<MessageLog>();
        TweenService.MoveTo(go, new TweenArgs { position = Target, time = 1f, delay = 0.5f, easetype = EaseType.Linear, onstart = "OnFlightStart", oncomplete = "OnFlightDone" });

        host.Step(15);
        go.transform.position = new Vector3(2f, 0f, 0f);     // moved by someone else while the tween waits
        host.Step(15);                                        // 0.5 s: the delay is over
        Assert.Equal(1, log.Count("OnFlightStart"));
        // The delay has just run out, so the object is still at the place it was moved to.
        TweenAssert.Near(new Vector3(2f, 0f, 0f), go.transform.position);

        host.Step(30);                                        // halfway through the move
        // Halfway from 2 to 10 is 6. A start value taken when the tween was made would give 5.
        TweenAssert.Near(new Vector3(6f, 0f, 0f), go.transform.position, 0.01f);
        // Makes 89 frames in all, one short of the 90 that the 0.5 s delay and the 1 s move need.
        host.Step(29);
        Assert.Equal(0, log.Count("OnFlightDone"));
        host.Step(1);                                         // 1.5 s
        Assert.Equal(Target, go.transform.position);
        var done = Assert.Single(log.Entries, e => e.what == "OnFlightDone");
        Assert.Equal(1.5f, done.at, 3);
        Assert.Equal(1, log.Count("OnFlightStart"));
    }

    /// <summary>
    /// Crosses both settings of ignoretimescale with and without a delay, because the delay and the
    /// move each have to follow the same clock.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, false)]   // scaled: frozen at time scale 0
    [InlineData(true, 0f, true)]     // unscaled: finishes regardless
    [InlineData(true, 0.5f, true)]   // its delay is counted in unscaled time too
    [InlineData(false, 0.5f, false)] // a scaled delay never runs out at time scale 0
    public void At_time_scale_0_only_tweens_that_ignore_the_time_scale_run(bool ignoreTimeScale, float delay, bool finishes)
    {
        using var host = TestHosts.Create();
        var go = new GameObject("page");
        var log = go.AddComponent<MessageLog>();
        Time.timeScale = 0f;
        TweenService.MoveTo(go, new TweenArgs { position = Target, time = 1f, delay = delay, ignoretimescale = ignoreTimeScale, oncomplete = "OnFlightDone" });

        host.StepSeconds(delay + 1f);
        Assert.Equal(finishes, go.transform.position == Target);
        Assert.Equal(finishes ? 1 : 0, log.Count("OnFlightDone"));
        // A frozen tween must stay alive without having moved. As none of its delay or time has
        // been used, it needs the full delay + 1 s after thawing, which is 1.5 s for the row with
        // a 0.5 s delay.
        if (!finishes)
        {
            Assert.Equal(Vector3.Zero, go.transform.position);
            Assert.True(TweenService.IsTweening(go));
            Time.timeScale = 1f;                               // thawed, the frozen tween runs its full course
            host.StepSeconds(delay + 1f);
            Assert.Equal(Target, go.transform.position);
        }
    }

    [Fact]
    public void A_scaled_tween_takes_twice_as_long_at_half_speed()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("slow");
        Time.timeScale = 0.5f;
        TweenService.MoveTo(go, new TweenArgs { position = Target, time = 1f, easetype = EaseType.Linear });
        host.StepSeconds(1f);
        // One second at scale 0.5 gives the tween 0.5 s of its 1 s, so it is at X = 5.
        TweenAssert.Near(new Vector3(5f, 0f, 0f), go.transform.position, 0.01f);
        host.StepSeconds(1f);
        Assert.Equal(Target, go.transform.position);
    }

    [Fact]
    public void Ping_pong_goes_out_and_comes_back_to_the_start_every_two_legs()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("swing");
        go.transform.position = new Vector3(1f, 2f, 3f);
        int legs = 0;
        // The completion action runs at the end of each leg, not once for the whole tween, so legs
        // counts passes in either direction.
        TweenService.MoveTo(go, new TweenArgs { position = Target, time = 0.5f, looptype = LoopType.PingPong, easetype = EaseType.EaseInOutQuad, oncompleteaction = () => legs++ });

        host.StepSeconds(0.5f);
        TweenAssert.Near(Target, go.transform.position);
        host.StepSeconds(0.5f);
        TweenAssert.Near(new Vector3(1f, 2f, 3f), go.transform.position);
        // Two more legs of 0.5 s, out and back, so the object is at its start again and four legs
        // have been counted after 2 s.
        host.StepSeconds(1f);
        TweenAssert.Near(new Vector3(1f, 2f, 3f), go.transform.position);
        Assert.Equal(4, legs);
        // A looping tween does not finish by itself, so it still counts as running.
        Assert.True(TweenService.IsTweening(go));
    }

    [Fact]
    public void Loop_restarts_from_the_start_values()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("spinner");
        TweenService.MoveTo(go, new TweenArgs { position = Target, time = 1f, looptype = LoopType.Loop, easetype = EaseType.Linear });
        // One full pass and half of the second: X is 5.
        host.StepSeconds(1.5f);
        TweenAssert.Near(new Vector3(5f, 0f, 0f), go.transform.position, 0.01f);
        // 3.75 s in total, which is three full passes and 0.75 of the fourth: X is 7.5.
        host.StepSeconds(2.25f);
        TweenAssert.Near(new Vector3(7.5f, 0f, 0f), go.transform.position, 0.01f);
    }

    [Fact]
    public void A_tween_made_inside_a_frame_starts_counting_in_the_next_one()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("late");
        var log = go.AddComponent<MessageLog>();
        float madeAt = -1f;
        // Moves the clock off zero first, so the finish time below is checked relative to madeAt.
        host.Step(10);
        // Launcher runs this during its Update, so the tween is made in the middle of a frame and
        // not between steps as in the other tests.
        go.AddComponent<Launcher>().Once = () =>
        {
            madeAt = Time.unscaledTime;
            TweenService.MoveTo(go, new TweenArgs { position = Target, time = 0.5f, oncomplete = "OnFlightDone" });
        };
        host.Step(1);
        Assert.Equal(Vector3.Zero, go.transform.position);   // made in Update: this frame's tween pass leaves it
        // Were the frame that made the tween counted, it would finish one frame earlier than
        // madeAt + 0.5.
        host.StepSeconds(0.5f);
        var done = Assert.Single(log.Entries);
        Assert.Equal(madeAt + 0.5f, done.at, 3);
    }

    [Fact]
    public void Tweens_of_an_inactive_object_wait_until_it_is_active_again()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("hidden");
        TweenService.MoveTo(go, new TweenArgs { position = Target, time = 1f, easetype = EaseType.Linear });
        host.StepSeconds(0.5f);
        go.SetActive(false);
        // Four times the remaining half second passes while the object is inactive, yet the tween
        // must still be at 5 and need its other 0.5 s.
        host.StepSeconds(2f);
        go.SetActive(true);
        TweenAssert.Near(new Vector3(5f, 0f, 0f), go.transform.position, 0.01f);
        host.StepSeconds(0.5f);
        Assert.Equal(Target, go.transform.position);
    }
}
