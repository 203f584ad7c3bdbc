/*
 * Checks the order and timing of the calls a behaviour receives, from waking to destruction.
 * Recorder components write each call into a journal, the host is stepped by whole frames, and the
 * journal is compared with the expected sequence. Each test creates its own host and disposes it
 * at the end. Most hosts rethrow exceptions from behaviours; the last test uses one that logs
 * them.
 */
using System.Collections;
using NextStop.Platform;

namespace NextStop.Platform.Tests;

public class LifecycleTests
{
    sealed class Ordered : Recorder
    {
        protected override void Start()
        {
            base.Start();
            // A delay of zero still waits until the updates of this frame are done, so "Invoke"
            // follows "Update" in the journal.
            Invoke(nameof(Delayed), 0f);
            StartCoroutine(Routine());
        }

        void Delayed() => Journal.Add("Invoke");

        IEnumerator Routine()
        {
            // The yield comes first, so the part that runs in the starting frame writes nothing
            // and "Routine" appears from the second frame on.
            while (true) { yield return null; Journal.Add("Routine"); }
        }
    }

    [Fact]
    public void A_frame_runs_fixed_steps_then_update_then_delayed_calls_and_routines_then_late_update()
    {
        using var host = TestHosts.Create();
        var r = new GameObject("r").AddComponent<Ordered>();
        // Drops the Awake and OnEnable entries written while the component was added.
        r.Journal.Clear();
        host.Step(2);   // 2 × 1/60 s: the second frame crosses the first 0.02 s fixed step
        // After one frame 0.0167 s have passed, too little for a fixed step; after two it is
        // 0.0333 s, enough for one. Hence the single FixedUpdate, ahead of the second Update.
        Assert.Equal(new[] { "Start", "Update", "Invoke", "LateUpdate", "FixedUpdate", "Update", "Routine", "LateUpdate" }, r.Journal);
    }

    [Fact]
    public void Awake_and_OnEnable_run_at_once_for_an_active_object_and_Start_before_the_first_update()
    {
        using var host = TestHosts.Create();
        var r = new GameObject("r").AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Journal);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Journal);
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_first_activated_and_its_children_follow()
    {
        using var host = TestHosts.Create();
        var parent = new GameObject("parent");
        // Deactivated before the child exists, so the recorder is never active on creation and
        // Awake is held back.
        parent.SetActive(false);
        var child = new GameObject("child", parent.transform);
        var r = child.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(r.Journal);
        Assert.False(child.activeInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Journal);
        parent.SetActive(false);
        parent.SetActive(true);
        // Awake runs once in an object's life; activating it again brings OnEnable alone.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable" }, r.Journal);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_frame_calls_and_its_enable_flag_follows_OnEnable_and_OnDisable()
    {
        using var host = TestHosts.Create();
        var r = new GameObject("r").AddComponent<Recorder>();
        host.Step();
        r.Journal.Clear();
        r.enabled = false;
        host.Step(3);
        Assert.Equal(new[] { "OnDisable" }, r.Journal);
        r.enabled = true;
        host.Step();
        // Fixed steps are filtered out because they depend on the time gathered over earlier
        // frames. Start is missing because it already ran before the behaviour was disabled.
        Assert.Equal(new[] { "OnDisable", "OnEnable", "Update", "LateUpdate" }, r.Journal.Where(x => x != "FixedUpdate"));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_object_reports_it()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("doomed");
        var r = go.AddComponent<Recorder>();
        var child = new GameObject("child", go.transform).AddComponent<Recorder>();
        Object.Destroy(go);
        // Until the frame ends the object is merely marked: it is not yet reported as destroyed
        // and can still be found by name.
        Assert.False(go.IsDestroyed);
        Assert.NotNull(GameObject.Find("doomed"));
        host.Step();
        Assert.True(go.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("doomed"));
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, r.Journal.Skip(r.Journal.IndexOf("OnDisable")));
        Assert.Contains("OnDestroy", child.Journal);
    }

    [Fact]
    public void Destroy_with_a_delay_counts_game_time()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("later");
        Object.Destroy(go, 0.5f);
        // 0.45 s is short of the 0.5 s delay, and the next 0.1 s brings the total to 0.55 s.
        host.StepSeconds(0.45f);
        Assert.False(go.IsDestroyed);
        host.StepSeconds(0.1f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_behaviour_that_throws_does_not_stop_the_others_when_exceptions_are_logged()
    {
        // Created without the helper, whose option to rethrow would let the exception end the step
        // and the test.
        using var host = new HeadlessHost();
        // Only this test's lines: the other test classes log from their own threads at the same time.
        var errors = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        Action<LogLevel, string> sink = (level, msg) => { if (level == LogLevel.Error && Environment.CurrentManagedThreadId == thread) errors.Add(msg); };
        // The event is static and outlives this host, so the handler is removed in the finally
        // block even when an assertion fails.
        Log.Written += sink;
        try
        {
            // Added before the good one, so that the failure comes first if behaviours update in
            // the order they were added.
            new GameObject("bad").AddComponent<Throwing>();
            var good = new GameObject("good").AddComponent<Recorder>();
            host.Step();
            Assert.Contains("Update", good.Journal);
            Assert.Contains(errors, e => e.Contains("Throwing.Update") && e.Contains("'bad'"));
        }
        finally { Log.Written -= sink; }
    }

    sealed class Throwing : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
