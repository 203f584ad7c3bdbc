/*
 * Exercises the tween service from the outside: each test creates a host, builds objects, starts
 * tweens through the static TweenService and steps frames until a known moment. Results are read
 * from transforms, Tint components, callbacks or the returned handles, whose IsRunning tells
 * whether a tween is still alive. Host frames last 1/60 s, so the stepped times translate directly
 * into expected positions. Tests that look at a midpoint ask for linear easing, which makes the
 * expected value simple proportion.
 */
using System.Numerics;
using NextStop.Platform;

namespace NextStop.Platform.Tests.Tweens;

/// <summary>What each kind of tween changes, and how tweens are stopped.</summary>
public class TweenKindTests
{
    /// <summary>
    /// Gives the turn about Y in degrees. The tests rely on three quarters of a turn reading as
    /// 270, not -90.
    /// </summary>
    static float Yaw(GameObject go) => Rot.ToEuler(go.transform.rotation).Y;

    [Fact]
    public void Local_moves_follow_the_parent_and_world_moves_ignore_it()
    {
        using var host = TestHosts.Create();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(100f, 0f, 0f);
        var local = new GameObject("local", parent.transform);
        var world = new GameObject("world", parent.transform);
        // The goal is in the parent's space, so with the parent at x = 100 the child must end at
        // (100, 5, 0) in the world.
        TweenService.MoveTo(local, new TweenArgs { position = new Vector3(0f, 5f, 0f), islocal = true, time = 0.5f });
        // Without islocal the same goal is a world position, so the parent's offset of 100 must
        // not appear in the result.
        TweenService.MoveTo(world, new TweenArgs { position = new Vector3(0f, 5f, 0f), time = 0.5f });
        host.StepSeconds(0.5f);
        TweenAssert.Near(new Vector3(100f, 5f, 0f), local.transform.position);
        TweenAssert.Near(new Vector3(0f, 5f, 0f), world.transform.position);
    }

    [Fact]
    public void Move_by_and_move_from_are_relative_to_where_the_object_is()
    {
        using var host = TestHosts.Create();
        var by = new GameObject("by");
        by.transform.position = new Vector3(1f, 0f, 0f);
        var from = new GameObject("from");
        from.transform.position = new Vector3(0f, 0f, 7f);
        // The amount is added to the start: (1, 0, 0) + (0, 3, 0) = (1, 3, 0).
        TweenService.MoveBy(by, new TweenArgs { amount = new Vector3(0f, 3f, 0f), time = 0.5f });
        // The given position is the starting point, and the object travels back to where it stood
        // when the call was made, (0, 0, 7).
        TweenService.MoveFrom(from, new TweenArgs { position = new Vector3(0f, 50f, 7f), time = 0.5f, delay = 0.25f });
        Assert.Equal(new Vector3(0f, 50f, 7f), from.transform.position);     // jumps at once, even before its delay
        // Covers the 0.25 s delay plus the 0.5 s flight of the second tween; the first has already
        // finished by then.
        host.StepSeconds(0.75f);
        TweenAssert.Near(new Vector3(1f, 3f, 0f), by.transform.position);
        TweenAssert.Near(new Vector3(0f, 0f, 7f), from.transform.position);
    }

    [Fact]
    public void Rotations_turn_to_an_angle_or_by_whole_turns()
    {
        using var host = TestHosts.Create();
        var to = new GameObject("to");
        var by = new GameObject("by");
        TweenService.RotateTo(to, new TweenArgs { rotation = new Vector3(0f, 90f, 0f), time = 1f, easetype = EaseType.Linear });
        // A full turn starts and ends in the same orientation, so blending only between the two
        // end rotations would show no movement. The checks at 180 and 270 prove that the angle
        // itself is advanced.
        TweenService.RotateBy(by, new TweenArgs { amount = new Vector3(0f, 360f, 0f), time = 1f, easetype = EaseType.Linear });
        host.StepSeconds(0.5f);
        Assert.Equal(45f, Yaw(to), 1);
        Assert.Equal(180f, Yaw(by), 1);
        host.StepSeconds(0.25f);
        Assert.Equal(270f, Yaw(by), 1);      // RotateBy goes the long way round when asked to
        host.StepSeconds(0.25f);
        Assert.Equal(90f, Yaw(to), 2);
        // Measures the angle between rotations instead of the yaw, since a finished full turn
        // could read as just above 0 or just below 360.
        Assert.True(Rot.Angle(Quaternion.Identity, by.transform.rotation) < 0.1f);
    }

    [Fact]
    public void Scale_to_and_by_reach_their_scale_and_punch_scale_wobbles_back_to_the_start()
    {
        using var host = TestHosts.Create();
        var to = new GameObject("to");
        var by = new GameObject("by");
        by.transform.localScale = new Vector3(2f, 2f, 2f);
        var punched = new GameObject("punched");
        punched.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        TweenService.ScaleTo(to, new TweenArgs { scale = new Vector3(3f, 1f, 1f), time = 0.5f });
        // Scaling by an amount multiplies each axis: 2 * 0.5 = 1, 2 * 2 = 4 and 2 * 1 = 2.
        TweenService.ScaleBy(by, new TweenArgs { amount = new Vector3(0.5f, 2f, 1f), time = 0.5f });
        // The punch is added to the starting scale. Its Z amount is 0, which is why Z must stay
        // exactly 1.5 in each frame below.
        TweenService.PunchScale(punched, new Vector3(0.4f, 0.4f, 0f), 1f);

        // Both trackers start outside the reachable scales, so the first frame replaces them.
        float largest = 0f, smallest = 10f;
        // Sixty frames make up the punch's full second. Stepping singly is needed because the
        // extremes occur between start and end, where the final scale shows nothing.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            largest = MathF.Max(largest, punched.transform.localScale.X);
            smallest = MathF.Min(smallest, punched.transform.localScale.X);
            Assert.Equal(1.5f, punched.transform.localScale.Z);
        }
        Assert.Equal(new Vector3(3f, 1f, 1f), to.transform.localScale);
        Assert.Equal(new Vector3(1f, 4f, 2f), by.transform.localScale);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), punched.transform.localScale);
        // The expected peak is about 1.5 + 0.4 = 1.9.
        Assert.InRange(largest, 1.8f, 2.0f);     // swings out by about the amount
        Assert.True(smallest < 1.45f, "the wobble swings below the start too");
    }

    [Fact]
    public void Colour_tweens_reach_every_coloured_component_or_just_the_one_given()
    {
        using var host = TestHosts.Create();
        var page = new GameObject("page");
        var own = page.AddComponent<Tint>();
        var child = new GameObject("child", page.transform).AddComponent<Tint>();
        var alone = new GameObject("alone");
        var first = alone.AddComponent<Tint>();
        var second = alone.AddComponent<Tint>();

        // Passing the game object colours its own component and those of its children.
        TweenService.ColorTo(page, new TweenArgs { color = Color.red, time = 0.5f });
        // Passing a component limits the tween to it, even though a sibling Tint sits on the same
        // object. With only alpha given, red, green and blue keep their values, so white becomes
        // transparent white.
        TweenService.ColorTo(second, new TweenArgs { alpha = 0f, time = 0.5f });
        host.StepSeconds(0.5f);

        Assert.Equal(Color.red, own.color);
        Assert.Equal(Color.red, child.color);
        Assert.Equal(Color.white, first.color);
        Assert.Equal(Color.white.WithAlpha(0f), second.color);
        Assert.True(TweenService.IsTweening(alone) == false);
    }

    [Fact]
    public void Colour_tweens_can_leave_the_children_alone()
    {
        using var host = TestHosts.Create();
        var page = new GameObject("page");
        var own = page.AddComponent<Tint>();
        var child = new GameObject("child", page.transform).AddComponent<Tint>();
        // Children are included unless this is set to false, as the previous test shows by leaving
        // it out.
        TweenService.ColorTo(page, new TweenArgs { color = Color.blue, time = 0.2f, includechildren = false });
        host.StepSeconds(0.2f);
        Assert.Equal(Color.blue, own.color);
        Assert.Equal(Color.white, child.color);
    }

    [Fact]
    public void A_value_tween_hands_each_step_to_its_callback_and_ends_on_the_end_value()
    {
        using var host = TestHosts.Create();
        var seen = new List<float>();
        var owner = new GameObject("counter");
        TweenService.ValueTo(owner, 10f, 20f, 0.5f, seen.Add);
        host.StepSeconds(1f);
        // Half a second at 60 frames per second gives 30 calls. Stepping a whole second also shows
        // that no call follows the last one.
        Assert.Equal(30, seen.Count);
        Assert.Equal(20f, seen[^1]);
        // Pairs each value with its successor and demands a strict rise, so a repeated value fails
        // too.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second > p.First));
        // The first call comes after one frame of progress, not with the start value: 10 + 10 *
        // 1/30 is about 10.333.
        Assert.Equal(10f + 10f / 30f, seen[0], 3);
    }

    [Fact]
    public void Stopping_an_object_ends_all_its_tweens_where_they_are_and_skips_their_completion()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("busy");
        var other = new GameObject("other");
        var log = go.AddComponent<MessageLog>();
        TweenService.MoveTo(go, new TweenArgs { position = new Vector3(10f, 0f, 0f), time = 1f, oncomplete = "OnFlightDone" });
        TweenService.RotateTo(go, new TweenArgs { rotation = new Vector3(0f, 90f, 0f), time = 1f, oncomplete = "OnFlightDone" });
        // Still waiting out its delay when Stop is called, so this covers tweens that have not
        // begun as well as those in motion.
        TweenService.ScaleTo(go, new TweenArgs { scale = new Vector3(2f, 2f, 2f), time = 1f, delay = 2f, oncomplete = "OnFlightDone" });
        TweenService.MoveTo(other, new Vector3(0f, 5f, 0f), 1f);
        host.StepSeconds(0.5f);

        TweenService.Stop(go);
        // Read after Stop, so any later drift, or a jump to the end position, breaks the
        // comparison below.
        var held = go.transform.position;
        Assert.False(TweenService.IsTweening(go));
        Assert.True(TweenService.IsTweening(other));
        // Brings the total to 3.5 s, beyond the 3 s at which the delayed scale tween would have
        // finished had it survived.
        host.StepSeconds(3f);
        Assert.Equal(held, go.transform.position);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.Equal(0, log.Count("OnFlightDone"));
        // Shows that the frames really ran on and that stopping one object left the other's tween
        // to complete.
        TweenAssert.Near(new Vector3(0f, 5f, 0f), other.transform.position);
    }

    [Fact]
    public void Stopping_one_kind_or_one_handle_leaves_the_rest_running()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("busy");
        var move = TweenService.MoveTo(go, new Vector3(10f, 0f, 0f), 1f);
        TweenService.RotateTo(go, new Vector3(0f, 90f, 0f), 1f);
        var scale = TweenService.ScaleTo(go, new Vector3(2f, 2f, 2f), 1f);
        host.StepSeconds(0.25f);

        // Ends only the rotation; the move on the same object must be untouched.
        TweenService.Stop(go, TweenKind.Rotate);
        Assert.False(TweenService.IsTweening(go, TweenKind.Rotate));
        Assert.True(TweenService.IsTweening(go, TweenKind.Move));
        // Stops through the handle instead of by object and kind, while the move's own handle must
        // keep reporting that it runs.
        scale.Stop();
        Assert.False(scale.IsRunning);
        Assert.True(move.IsRunning);
        host.StepSeconds(1f);
        Assert.Equal(new Vector3(10f, 0f, 0f), go.transform.position);
        Assert.False(move.IsRunning);
    }

    [Fact]
    public void An_old_handle_does_not_stop_a_new_tween_that_reuses_its_record()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("reuse");
        var old = TweenService.MoveTo(go, new Vector3(1f, 0f, 0f), 0.1f);
        // Lets the 0.1 s tween finish, so its record is free for the next request to take.
        host.StepSeconds(0.2f);
        var fresh = TweenService.MoveTo(go, new Vector3(5f, 0f, 0f), 0.5f);
        // The stale handle must do nothing here. If it acted on the record alone it would cut off
        // the fresh tween, which then would not reach x = 5.
        old.Stop();
        Assert.True(fresh.IsRunning);
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(5f, 0f, 0f), go.transform.position);
    }

    [Fact]
    public void A_newer_tween_of_the_same_kind_takes_over_when_its_delay_ends()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("sequence");
        TweenService.MoveTo(go, new TweenArgs { position = new Vector3(10f, 0f, 0f), time = 1f, easetype = EaseType.Linear });
        // Waiting does not displace the running tween; the takeover happens at 0.5 s, when this
        // one starts to move the object.
        TweenService.MoveTo(go, new TweenArgs { position = new Vector3(0f, 0f, 10f), time = 1f, delay = 0.5f, easetype = EaseType.Linear });
        host.StepSeconds(0.5f);
        TweenAssert.Near(new Vector3(5f, 0f, 0f), go.transform.position, 0.01f);   // the first ran until the second began
        // The second tween runs from 0.5 to 1.5 s. Had the first kept going it would have
        // contended for the position until 1.0 s.
        host.StepSeconds(1f);
        Assert.Equal(new Vector3(0f, 0f, 10f), go.transform.position);
        Assert.False(TweenService.IsTweening(go));
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_ends_silently()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("doomed");
        // Lives on a separate object that survives, so a zero count means no message was sent, not
        // that the receiver had gone.
        var receiver = new GameObject("receiver").AddComponent<MessageLog>();
        int callbacks = 0;
        // The update callback adds 0, so the frames before the destruction leave the count alone
        // and it reflects completion only.
        var h = TweenService.MoveTo(go, new TweenArgs
        {
            position = new Vector3(10f, 0f, 0f), time = 1f, oncomplete = "OnFlightDone",
            oncompletetarget = receiver.gameObject, oncompleteaction = () => callbacks++, onupdate = _ => callbacks += 0,
        });
        host.StepSeconds(0.3f);
        Object.Destroy(go);
        host.StepSeconds(1f);
        Assert.False(h.IsRunning);
        Assert.Equal(0, callbacks);
        Assert.Equal(0, receiver.Count("OnFlightDone"));
        // Beyond the handle reporting an end, the engine must hold no active tween for the
        // destroyed object.
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void The_completion_message_goes_to_the_named_target_with_the_action_too()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("flyer");
        // Sits on the moving object and must stay at zero: naming a target redirects the message
        // instead of copying it.
        var own = go.AddComponent<MessageLog>();
        var receiver = new GameObject("receiver").AddComponent<MessageLog>();
        int actions = 0;
        TweenService.MoveTo(go, new TweenArgs
        {
            position = new Vector3(1f, 0f, 0f), time = 0.5f, oncomplete = "OnFlightDone",
            oncompletetarget = receiver.gameObject, oncompleteaction = () => actions++,
        });
        // Runs for twice the tween's length, so a completion sent again in a later frame would
        // show up in the counts.
        host.StepSeconds(1f);
        Assert.Equal(1, receiver.Count("OnFlightDone"));
        Assert.Equal(0, own.Count("OnFlightDone"));
        Assert.Equal(1, actions);
    }

    [Fact]
    public void A_completion_callback_can_chain_the_next_tween_on_the_same_object()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("chain");
        // The callback starts a tween while the finished one is still being completed, so the
        // service must accept new requests at that point and not clear them along with the old
        // tween.
        TweenService.MoveTo(go, new TweenArgs
        {
            position = new Vector3(1f, 0f, 0f), time = 0.5f,
            oncompleteaction = () => TweenService.MoveTo(go, new Vector3(1f, 1f, 0f), 0.5f),
        });
        host.StepSeconds(0.5f);
        Assert.True(TweenService.IsTweening(go));
        // Exactly the length of the chained tween, so it must count its time from the frame in
        // which the first one ended.
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(1f, 1f, 0f), go.transform.position);
    }

    [Fact]
    public void Bad_requests_are_logged_and_refused_without_a_crash()
    {
        using var host = TestHosts.Create();
        // Only this test's lines: the other test classes log from their own threads at the same time.
        var warnings = new List<string>();
        // The host is stepped on this same thread, so warnings raised during StepSeconds are kept
        // as well as those from the calls themselves.
        int thread = Environment.CurrentManagedThreadId;
        void OnLog(LogLevel level, string line) { if (level == LogLevel.Warning && Environment.CurrentManagedThreadId == thread) warnings.Add(line); }
        Log.Written += OnLog;
        try
        {
            var go = new GameObject("target");
            // Each refusal still returns a usable handle that reports not running, so callers need
            // no null check.
            Assert.False(TweenService.MoveTo(null!, new TweenArgs { position = Vector3.One }).IsRunning);
            Assert.False(TweenService.MoveTo(go, new TweenArgs { time = 1f }).IsRunning);                  // no position
            Assert.False(TweenService.MoveTo(go, new TweenArgs { path = Array.Empty<Vector3>() }).IsRunning);
            Assert.False(TweenService.ColorTo(go, new TweenArgs()).IsRunning);                            // no colour
            Assert.False(TweenService.ScaleTo(go, new TweenArgs { scale = new Vector3(float.NaN, 1f, 1f) }).IsRunning);
            // A negative time and a NaN delay are replaced, not refused. The defaults must
            // together fit within the one second stepped below.
            var h = TweenService.MoveTo(go, new TweenArgs { position = Vector3.One, time = -3f, delay = float.NaN });
            Assert.True(h.IsRunning);                                                                      // defaults instead
            host.StepSeconds(1f);
            Assert.Equal(Vector3.One, go.transform.position);
            // Six allows one warning for each of the five refused calls and at least one for the
            // replaced numbers. The collected lines serve as the failure text.
            Assert.True(warnings.Count >= 6, string.Join("\n", warnings));
        }
        finally { Log.Written -= OnLog; }
    }
}
