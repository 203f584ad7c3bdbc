/*
 * Checks frame timing, delayed calls and routines by driving a test host frame by frame. Each test
 * creates its host before touching any object, then steps it and reads the static Time values or a
 * component's log. Timed is the shared probe: it notes what ran and at which scaled time, and lets
 * a test supply its own routine body. Several tests set Time.timeScale to 0 and then step on, to
 * show that frames continue while game time stands still.
 */
using System.Collections;
using NextStop.Platform;

namespace NextStop.Platform.Tests;

public class TimeTests
{
    sealed class Timed : Behaviour
    {
        public readonly List<(string what, float at)> Log = new();
        /// <summary>
        /// Must be set before the routine starts, because Run calls it on its first advance and
        /// would throw on null.
        /// </summary>
        public Func<IEnumerator>? Body;
        /// <summary>
        /// Reached only by its name in Invoke("Ping"), so a rename here must be matched in the
        /// strings; Tick works the same way.
        /// </summary>
        void Ping() => Log.Add(("Ping", Time.time));
        void Tick() => Log.Add(("Tick", Time.time));
        /// <summary>
        /// Yields the body as a nested routine, so the tests also cover a routine waiting on
        /// another.
        /// </summary>
        public IEnumerator Run() { yield return Body!(); }
        public void Note(string what) => Log.Add((what, Time.time));
    }

    [Fact]
    public void A_frame_delta_is_capped_and_scaled()
    {
        using var host = TestHosts.Create();
        host.Engine.Frame(5f);
        Assert.Equal(GameClock.MaxFrameDelta, Time.unscaledDeltaTime, 5);
        Time.timeScale = 0.5f;
        // The 0.1 s frame lies under the cap, so only the scale acts: 0.1 * 0.5 = 0.05.
        host.Engine.Frame(0.1f);
        Assert.Equal(0.05f, Time.deltaTime, 5);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
        Time.timeScale = -1f;     // refused
        Assert.Equal(0.5f, Time.timeScale);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_stop_at_time_scale_0()
    {
        using var host = TestHosts.Create();
        var r = new GameObject("r").AddComponent<Recorder>();
        host.StepSeconds(1f);
        // One second holds about 50 steps of 0.02 s; the range allows one step of rounding either
        // way.
        Assert.InRange(r.Journal.Count(x => x == "FixedUpdate"), 49, 51);
        r.Journal.Clear();
        Time.timeScale = 0f;
        host.StepSeconds(1f);
        Assert.DoesNotContain("FixedUpdate", r.Journal);
        Assert.Contains("Update", r.Journal);
    }

    [Fact]
    public void Delayed_calls_run_on_game_time_can_be_cancelled_and_report_while_pending()
    {
        using var host = TestHosts.Create();
        var t = new GameObject("t").AddComponent<Timed>();
        t.Invoke("Ping", 0.5f);
        t.InvokeRepeating("Tick", 0.1f, 0.2f);
        Assert.True(t.IsInvoking("Ping"));
        host.StepSeconds(0.4f);
        Assert.DoesNotContain(t.Log, e => e.what == "Ping");
        Time.timeScale = 0f;
        host.StepSeconds(2f);                      // frozen: nothing becomes due
        Assert.DoesNotContain(t.Log, e => e.what == "Ping");
        Time.timeScale = 1f;
        // Game time reaches about 0.55, past the calls due at 0.5 but short of the Tick due at
        // 0.7.
        host.StepSeconds(0.15f);
        var ping = Assert.Single(t.Log, e => e.what == "Ping");
        Assert.InRange(ping.at, 0.5f, 0.52f);
        Assert.False(t.IsInvoking("Ping"));
        Assert.Equal(3, t.Log.Count(e => e.what == "Tick"));     // at 0.1, 0.3, 0.5
        t.CancelInvoke("Tick");
        host.StepSeconds(1f);
        Assert.Equal(3, t.Log.Count(e => e.what == "Tick"));
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void Routines_wait_seconds_frames_and_conditions_and_freeze_at_time_scale_0()
    {
        using var host = TestHosts.Create();
        var t = new GameObject("t").AddComponent<Timed>();
        bool gate = false;
        t.Body = Steps;
        t.StartCoroutine(t.Run());
        Assert.Equal("begin", t.Log[0].what);           // runs at once up to the first wait

        host.Step();
        Assert.Equal(new[] { "begin", "frame" }, t.Log.Select(e => e.what));
        host.StepSeconds(0.9f);
        Assert.DoesNotContain(t.Log, e => e.what == "second");
        Time.timeScale = 0f;
        host.StepSeconds(1f);
        Assert.DoesNotContain(t.Log, e => e.what == "second");
        Time.timeScale = 1f;
        // The wait began one frame in, at about 0.017, so it ends near 1.017 of game time.
        host.StepSeconds(0.2f);
        Assert.InRange(t.Log.Single(e => e.what == "second").at, 1f, 1.04f);
        host.StepSeconds(1f);
        Assert.DoesNotContain(t.Log, e => e.what == "gate");
        gate = true;
        host.Step(2);
        Assert.Contains(t.Log, e => e.what == "gate");

        IEnumerator Steps()
        {
            t.Note("begin");
            yield return null;
            t.Note("frame");
            yield return new WaitForSeconds(1f);
            t.Note("second");
            yield return new WaitUntil(() => gate);
            t.Note("gate");
        }
    }

    [Fact]
    public void Routines_and_delayed_calls_die_with_their_object()
    {
        using var host = TestHosts.Create();
        var t = new GameObject("t").AddComponent<Timed>();
        t.Body = Forever;
        t.StartCoroutine(t.Run());
        t.Invoke("Ping", 0.1f);
        Object.Destroy(t.gameObject);
        host.StepSeconds(1f);
        // The one entry is the "loop" written inside StartCoroutine; a surviving Ping or second
        // pass would add more.
        Assert.Single(t.Log);
        Assert.Equal(0, host.Engine.Routines.Count);

        IEnumerator Forever() { while (true) { t.Note("loop"); yield return new WaitForSeconds(0.5f); } }
    }
}
