/*
 * Checks which enter, exit and hit events colliders report, and what a raycast returns. Scenes are
 * built in a headless host, EventLog components are attached to the objects of interest, and Steps
 * moves time on so the logs fill in order. ProbeAndZone supplies the shared trigger scene. The
 * raycast test needs no steps, as it queries the colliders directly.
 */
using System.Numerics;
using NextStop.Platform;
using static NextStop.Platform.Tests.Physics.PhysicsKit;

namespace NextStop.Platform.Tests.Physics;

/// <summary>Trigger and contact events, and raycasts.</summary>
public class OverlapTests
{
    /// <summary>A one-wheel consist that runs through a trigger volume on a straight track.</summary>
    static (TestTrain probe, BoxCollider zone, EventLog zoneLog, EventLog probeLog) ProbeAndZone(HeadlessHost host)
    {
        var rail = Straight(Vector3.Zero, new Vector3(0, 0, 200));
        var probe = TestTrain.Build("Probe", new[] { 0f });
        // With the engine object inactive, the single wheel at offset 0 is what remains to meet
        // the zone, so each crossing yields one set of events.
        probe.Root.transform.Find("ProbeEngine")!.gameObject.SetActive(false);
        probe.Consist.Place(rail, 10f);
        var zoneGo = new GameObject("Zone");
        // With the size below, the zone covers z 45 to 55 and y -1 to 3; the wheel starts at 10,
        // well outside it.
        zoneGo.transform.position = new Vector3(0, 1, 50);
        var zone = zoneGo.AddComponent<BoxCollider>();
        zone.size = new Vector3(4, 4, 10);
        zone.isTrigger = true;
        return (probe, zone, zoneGo.AddComponent<EventLog>(), probe.Wheels[0].gameObject.AddComponent<EventLog>());
    }

    [Fact]
    public void A_train_running_through_a_trigger_enters_and_leaves_it_once_each_on_both_sides()
    {
        using var host = TestHosts.Create();
        var (probe, _, zoneLog, probeLog) = ProbeAndZone(host);
        probe.Consist.speed = 10f;
        // Ten seconds at 10 m/s take the wheel from 10 to 110, clear through the zone.
        Steps(host, 50 * 10);
        Assert.Equal(new[] { "enter ProbeWheel0", "exit ProbeWheel0" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, probeLog.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disabling_a_trigger_with_a_train_inside_exits_at_once_and_enabling_it_enters_again(bool deactivateObject)
    {
        using var host = TestHosts.Create();
        var (probe, zone, zoneLog, probeLog) = ProbeAndZone(host);
        // Puts the standing wheel at the zone's centre, so later events can come only from
        // switching the zone off and on.
        probe.Consist.Place(probe.Consist.frontPiece!, 50f);
        Steps(host, 2);
        Assert.Equal(new[] { "enter Zone" }, probeLog.Lines);

        if (deactivateObject) zone.gameObject.SetActive(false); else zone.enabled = false;
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, probeLog.Lines);     // at once, before any step
        Steps(host, 3);
        // Steps after the exit must add nothing: the exit is not reported again by the next
        // overlap pass.
        Assert.Equal(2, probeLog.Lines.Count);

        if (deactivateObject) zone.gameObject.SetActive(true); else zone.enabled = true;
        Steps(host, 1);
        Assert.Equal(new[] { "enter Zone", "exit Zone", "enter Zone" }, probeLog.Lines);
        // Deactivating the object silences the zone's own log as well, so it misses the exit;
        // disabling just the collider leaves the log active and it records all three events.
        Assert.Equal(deactivateObject ? new[] { "enter ProbeWheel0", "enter ProbeWheel0" } : new[] { "enter ProbeWheel0", "exit ProbeWheel0", "enter ProbeWheel0" }, zoneLog.Lines);
    }

    [Fact]
    public void A_contact_reports_its_point_the_other_collider_and_fires_once_while_touching()
    {
        using var host = TestHosts.Create();
        var wall = new GameObject("Wall") { tag = "Obstacle" };
        wall.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        var wallLog = wall.AddComponent<EventLog>();
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(5, 0, 0);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var ballLog = ball.AddComponent<EventLog>();
        Steps(host, 2);
        Assert.Empty(ballLog.Lines);

        // The wall's face is at x = 1 and the ball's centre at 1.3, a gap of 0.3 against a radius
        // of 0.5, so they overlap by 0.2.
        body.MovePosition(new Vector3(1.3f, 0.2f, 0));
        // Three steps in contact must still give a single hit on each side.
        Steps(host, 3);
        Assert.Equal(new[] { "hit Wall" }, ballLog.Lines);
        Assert.Equal(new[] { "hit Ball" }, wallLog.Lines);
        var c = ballLog.Contacts[0];
        Assert.Equal(new Vector3(1f, 0.2f, 0f), c.point);     // the wall's face nearest the ball
        Assert.Equal(Vector3.UnitX, c.normal);                // from the wall toward the ball
        Assert.Equal("Wall", c.otherCollider.name);

        // One step apart ends the contact, so the next touch counts as new. The ball then sits 0.2
        // above the wall's top face, again within its radius.
        body.MovePosition(new Vector3(5, 0, 0));
        Steps(host, 1);
        body.MovePosition(new Vector3(0, 1.2f, 0));
        Steps(host, 1);
        Assert.Equal(2, ballLog.Lines.Count);
    }

    [Fact]
    public void A_train_hitting_an_obstacle_tells_its_body_s_object_where_it_struck()
    {
        using var host = TestHosts.Create();
        var rail = Straight(Vector3.Zero, new Vector3(0, 0, 200));
        var train = TestTrain.Build(engineCollider: true);
        train.Consist.Place(rail, 20f);
        var log = train.Engine.gameObject.AddComponent<EventLog>();
        var block = new GameObject("Block");
        block.transform.position = new Vector3(0, 1, 60);
        block.AddComponent<BoxCollider>().size = new Vector3(4, 4, 2);
        train.Consist.speed = 10f;
        // The engine's box starts with its front at 21 and would cover 50 m unhindered, more than
        // enough to reach the block's face at 59.
        Steps(host, 50 * 5);
        Assert.Contains("hit Block", log.Lines);
        // Lines and Contacts share indexes here because the scene has no triggers, so each line
        // logged has its contact.
        var p = log.Contacts[log.Lines.IndexOf("hit Block")].point;
        // The point must lie within the block's depth, and below within the engine's 2 m width.
        Assert.InRange(p.Z, 59f, 61f);
        Assert.InRange(p.X, -1f, 1f);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Wheel"));   // a train does not meet itself
    }

    [Fact]
    public void Raycast_returns_the_nearest_hit_its_object_and_point()
    {
        using var host = TestHosts.Create();
        GameObject Box(string name, float z)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(0, 0, z);
            go.AddComponent<BoxCollider>();
            return go;
        }
        var near = Box("Near", 10f);
        Box("Far", 20f);
        var sphere = new GameObject("Ball");
        sphere.transform.position = new Vector3(0, 0, -10f);
        sphere.AddComponent<SphereCollider>().radius = 1f;

        // The direction has length 2, yet the distance must come back as 9.5: it is measured in
        // world units, not in multiples of the direction. The near face is at 10 less half the
        // default box size.
        Assert.True(NextStop.Platform.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var hit, 100f));
        Assert.Same(near, hit.gameObject);
        Assert.Equal(new Vector3(0, 0, 9.5f), hit.point);
        Assert.Equal(9.5f, hit.distance, 4);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
        // The nearest face is 9.5 away, beyond the limit of 5.
        Assert.False(NextStop.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 5f));

        // No step runs before the next cast, so disabling a collider must hide it from raycasts
        // immediately.
        near.GetComponent<BoxCollider>()!.enabled = false;
        Assert.True(NextStop.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Far", hit.gameObject.name);
        Assert.True(NextStop.Platform.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit));
        Assert.Equal(new Vector3(0, 0, -9f), hit.point);
        // A zero direction points nowhere and must give no hit.
        Assert.False(NextStop.Platform.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void A_copied_trigger_volume_reports_on_its_own()
    {
        using var host = TestHosts.Create();
        var (probe, zone, zoneLog, _) = ProbeAndZone(host);
        // The copy covers z 115 to 125, apart from the first zone. It is made before the train
        // moves, while the log it carries along is still empty.
        var copy = Object.Instantiate(zone.gameObject, new Vector3(0, 1, 120), Quaternion.Identity);
        copy.name = "Zone2";
        var copyLog = copy.GetComponent<EventLog>()!;
        probe.Consist.speed = 10f;
        // Fifteen seconds at 10 m/s bring the wheel from 10 to 160, through both zones and short
        // of the track's end at 200. Each log must hold just its own pair.
        Steps(host, 50 * 15);
        Assert.Equal(2, zoneLog.Lines.Count);
        Assert.Equal(new[] { "enter ProbeWheel0", "exit ProbeWheel0" }, copyLog.Lines);
    }
}
