/*
 * Checks the transform hierarchy, the rotation conversions, the scalar math helpers and the seeded
 * random numbers against fixed expected values. The tests that build game objects first create a
 * host and keep it until they end; the rotation round trip, math and random tests need none. Poses
 * are compared through Near, which allows for float rounding, while change tracking is compared
 * through exact version numbers. With no rotation, forward is +z, and the expected vectors below
 * follow from that.
 */
using System.Numerics;
using NextStop.Platform;

namespace NextStop.Platform.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the error over the three axes together must stay below the
    /// tolerance.
    /// </summary>
    static void Near(Vector3 want, Vector3 got, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(want, got) < tol, $"want {want}, got {got}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]     // positive yaw turns forward toward right
    [InlineData(30f, 0f, 0f, 0f, -0.5f, 0.8660254f)]  // positive pitch looks down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]      // roll leaves forward alone
    public void Euler_angles_follow_the_game_conventions(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = TestHosts.Create();
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.forward);
    }

    /// <summary>
    /// Negative angles go in, but the angles read back must lie in 0 to 360, so -10 cannot come
    /// back as it was given. The rebuilt rotation is therefore compared by its angle to the first
    /// one, not number by number.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 0f)]
    [InlineData(-10f, -90f, 5f)]
    [InlineData(0f, 270f, 0f)]
    public void Euler_angles_read_back_in_0_to_360_and_rebuild_the_same_rotation(float x, float y, float z)
    {
        var q = Rot.Euler(x, y, z);
        var e = Rot.ToEuler(q);
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 360f));
        Assert.True(Rot.Angle(q, Rot.Euler(e)) < 0.01f, $"{e} does not rebuild ({x},{y},{z})");
    }

    [Fact]
    public void World_values_follow_the_parent_and_reparenting_keeps_the_world_pose()
    {
        using var host = TestHosts.Create();
        var parent = new GameObject("p").transform;
        var child = new GameObject("c", parent).transform;
        child.localPosition = new Vector3(0, 0, 2);
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        // The parent's 90° yaw turns the child's local +z into world +x, so the offset of 2 gives
        // x = 10 + 2 = 12.
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(1, 0, 0), child.forward);

        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.position);
        // Moving the former parent shows that the link is really cut: a child still attached would
        // move along.
        parent.position = Vector3.Zero;
        Near(new Vector3(12, 0, 0), child.position);

        child.SetParent(parent, worldPositionStays: false);
        // Without a parent the local position equalled the world position (12, 0, 0), and this
        // kind of reparenting keeps those local numbers.
        Near(new Vector3(12, 0, 0), child.localPosition);
        Near(new Vector3(0, 0, -12), child.position);    // parent yawed 90°: local +x maps to world -z
    }

    [Fact]
    public void Setting_the_pose_a_transform_already_has_changes_nothing_and_a_real_change_still_reaches_its_children()
    {
        using var host = TestHosts.Create();
        var parent = new GameObject("p").transform;
        var child = new GameObject("c", parent).transform;
        parent.localPosition = new Vector3(1, 2, 3);
        parent.localRotation = Rot.Euler(0, 30, 0);
        child.localPosition = new Vector3(0, 0, 1);
        var before = child.position;
        // Both versions are taken after the setup writes, so only the repeated writes below could
        // change them.
        int parentVersion = parent.version, childVersion = child.version;

        parent.localPosition = new Vector3(1, 2, 3);
        parent.localRotation = Rot.Euler(0, 30, 0);
        parent.localScale = Vector3.One;
        parent.SetLocalPositionAndRotation(parent.localPosition, parent.localRotation);
        Assert.Equal((parentVersion, childVersion), (parent.version, child.version));

        parent.localPosition = new Vector3(1, 2, 3.5f);
        Assert.True(child.version > childVersion, "a change below a child must reach it");
        // The parent has no parent of its own, so its z step from 3 to 3.5 moves the child by the
        // same 0.5 in world space, whatever the parent's yaw.
        Near(before + new Vector3(0, 0, 0.5f), child.position);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_up()
    {
        using var host = TestHosts.Create();
        var t = new GameObject("cam").transform;
        t.position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -1, 1)), t.forward);
        Assert.True(t.up.Y > 0.5f);
        // The target is 10 down and 10 ahead, which is a pitch of 45°, positive because it looks
        // down.
        Assert.InRange(t.eulerAngles.X, 44.9f, 45.1f);
    }

    [Fact]
    public void Math_helpers_mean_what_their_names_promise()
    {
        // The factor is limited to 1: without that, 2 would give 20.
        Assert.Equal(10f, Mathx.Lerp(0, 10, 2f));
        // The short way from 350 to 20 is +30, half of it is 15, and the result 365 is not wrapped
        // back below 360.
        Assert.Equal(350f + 15f, Mathx.LerpAngle(350f, 20f, 0.5f), 3);
        Assert.Equal(-20f, Mathx.DeltaAngle(10f, 350f), 3);
        Assert.Equal(5f, Mathx.MoveTowards(0f, 10f, 5f));
        // Only 1 is left to go, so a step of 5 stops at the target instead of passing it.
        Assert.Equal(10f, Mathx.MoveTowards(9f, 10f, 5f));
        Assert.Equal(0.25f, Mathx.InverseLerp(0, 4, 1));
    }

    [Fact]
    public void Random_ranges_are_half_open_for_integers_and_repeat_with_the_seed()
    {
        var a = new GameRandom(7); var b = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            int v = a.Range(2, 5);
            Assert.Equal(v, b.Range(2, 5));
            seen.Add(v);
        }
        Assert.Equal(new[] { 2, 3, 4 }, seen.OrderBy(x => x));
        // An empty range gives back its lower bound instead of throwing.
        Assert.Equal(3, a.Range(3, 3));
    }
}
