/*
 * Checks moves along a list of points by running them on a headless host and reading the object's
 * position, facing and completion messages. Each test creates the host before its objects, starts
 * one move with TweenService and then steps time forward by hand, so the assertions depend on how
 * much time has been stepped so far. New objects stand at the origin, and the stretch from there
 * to the first point is part of the path.
 */
using System.Numerics;
using NextStop.Platform;

namespace NextStop.Platform.Tests.Tweens;

/// <summary>Moves along a curve through points: where it runs, where it ends and where it looks.</summary>
public class TweenPathTests
{
    // An L-shaped path: ten metres forward, then ten to the right.
    static readonly Vector3[] Corner = { new(0f, 0f, 10f), new(10f, 0f, 10f) };

    /// <summary>
    /// Steps the host itself, so the call uses up tween time: 90 frames are 1.5 s at 60 frames per
    /// second. With zero frames it returns float.MaxValue.
    /// </summary>
    static float ClosestApproach(HeadlessHost host, GameObject go, Vector3 point, int frames)
    {
        float best = float.MaxValue;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            best = MathF.Min(best, Vector3.Distance(go.transform.position, point));
        }
        return best;
    }

    [Fact]
    public void A_path_move_passes_its_points_ends_on_the_last_and_faces_along_the_path()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("camera");
        var log = go.AddComponent<MessageLog>();
        TweenService.MoveTo(go, new TweenArgs { path = Corner, time = 2f, orienttopath = true, easetype = EaseType.Linear, oncomplete = "OnFlightDone" });

        host.StepSeconds(0.25f);
        Assert.True(Vector3.Dot(go.transform.forward, Vec.Forward) > 0.9f, $"starts heading forward, faces {go.transform.forward}");
        // By the end of this call 1.75 s of the 2 s have passed, so completion must not have been
        // reported yet; the 0.25 s below brings the move to its end.
        float nearCorner = ClosestApproach(host, go, Corner[0], 90);
        Assert.True(nearCorner < 0.1f, $"passes the corner point (closest {nearCorner})");
        Assert.Equal(0, log.Count("OnFlightDone"));
        host.StepSeconds(0.25f);

        // Compared without tolerance: the move must land on the last point itself.
        Assert.Equal(Corner[^1], go.transform.position);
        Assert.Equal(1, log.Count("OnFlightDone"));
        Assert.True(Vector3.Dot(go.transform.forward, Vec.Right) > 0.95f, $"ends heading right, faces {go.transform.forward}");
    }

    [Fact]
    public void Motion_along_the_path_is_even_when_linear()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("even");
        // The stretches are uneven, 4, 4 and 12 long, so giving each the same share of time would
        // fail. Even motion covers 20 in 2 s, which puts the object at 5 after 0.5 s and at 10
        // after 1 s.
        var straight = new[] { new Vector3(0f, 0f, 4f), new Vector3(0f, 0f, 8f), new Vector3(0f, 0f, 20f) };
        TweenService.MoveTo(go, new TweenArgs { path = straight, time = 2f, easetype = EaseType.Linear });
        host.StepSeconds(0.5f);
        Assert.Equal(5f, go.transform.position.Z, 1);
        host.StepSeconds(0.5f);
        Assert.Equal(10f, go.transform.position.Z, 1);
    }

    [Fact]
    public void Transform_points_are_read_when_the_move_starts()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("runner");
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.position = new Vector3(0f, 0f, 5f);
        b.position = new Vector3(0f, 0f, 9f);
        TweenService.MoveTo(go, new TweenArgs { pathtransforms = new[] { a, b }, time = 1f, delay = 0.25f });
        b.position = new Vector3(3f, 0f, 9f);      // moved before the delay ends: the move follows
        // Covers the 0.25 s delay plus the 1 s move.
        host.StepSeconds(1.25f);
        Assert.Equal(new Vector3(3f, 0f, 9f), go.transform.position);
    }

    [Fact]
    public void Speed_sets_the_time_from_the_path_length()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("bus");
        // The length counts from the object's own position: 0 to 20 at speed 10 takes 2 s, so
        // after 1 s it is at 10 and still moving.
        TweenService.MoveTo(go, new TweenArgs { path = new[] { new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 20f) }, speed = 10f, easetype = EaseType.Linear });
        host.StepSeconds(1f);
        Assert.Equal(10f, go.transform.position.Z, 1);
        Assert.True(TweenService.IsTweening(go));
        host.StepSeconds(1f);
        Assert.False(TweenService.IsTweening(go));
    }
}
