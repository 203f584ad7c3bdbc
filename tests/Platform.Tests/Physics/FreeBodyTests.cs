/*
 * Drives bodies through a headless host and checks where they end up once off the rails, and that
 * certain changes leave them on the rails. Each test builds its own host and scene, advances it
 * with Steps or host.Step, then reads positions and velocities. The expected distances rest on 50
 * physics steps making one second. Boxes are judged by their lowest corner, read after
 * RefreshShape.
 */
using System.Numerics;
using NextStop.Platform;
using static NextStop.Platform.Tests.Physics.PhysicsKit;

namespace NextStop.Platform.Tests.Physics;

/// <summary>Bodies off the rails: falling, tumbling, resting; and what does not take a body off the rails.</summary>
public class FreeBodyTests
{
    /// <summary>
    /// Takes the minimum height over the eight corners, so it holds for any orientation. It reads
    /// box.shape as it stands, which is why callers run RefreshShape after stepping.
    /// </summary>
    static float Lowest(BoxCollider box) => Enumerable.Range(0, 8).Min(k => Narrowphase.Corner(box.shape, k).Y);

    [Fact]
    public void A_released_box_falls_tumbles_and_comes_to_rest_flat_on_the_ground()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("Crate");
        go.transform.position = new Vector3(0, 5, 0);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 1, 4);
        var body = go.AddComponent<Rigidbody>();
        body.mass = 500f;
        body.velocity = new Vector3(4, 0, 0);
        body.angularVelocity = new Vector3(0, 1, 3);

        Steps(host, 50);
        Assert.True(go.transform.position.Y < 5f);
        Steps(host, 50 * 20);
        // Exact zero, not a tolerance: after 20 more seconds the body must have been brought fully
        // to rest, not merely slowed.
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(Vector3.Zero, body.angularVelocity);
        box.RefreshShape();
        Assert.InRange(Lowest(box), -0.02f, 0.02f);
        // Balancing on a corner or an edge would put one or two corners this low; lying on a face
        // puts four.
        int onGround = Enumerable.Range(0, 8).Count(k => Narrowphase.Corner(box.shape, k).Y < 0.03f);
        Assert.True(onGround >= 4, $"only {onGround} corners touch the ground");
        Assert.True(go.transform.position.X > 1f, "the crate kept some of its sideways run");
    }

    [Fact]
    public void A_derailed_train_leaves_the_line_and_comes_to_rest_at_the_height_of_its_rail()
    {
        using var host = TestHosts.Create();
        // The rail lies at height 3, so a wreck that fell to height 0 would fail the last check.
        var rail = Straight(new Vector3(0, 3, 0), new Vector3(0, 3, 1000));
        var train = TestTrain.Build(engineCollider: true);
        train.Consist.Place(rail, 100f);
        train.Consist.speed = 15f;
        Steps(host, 10);
        train.Consist.Derail();
        Assert.All(train.Wheels.Append(train.Engine), b => Assert.False(b.isOnRails));
        Steps(host, 50 * 20);
        Assert.All(train.Wheels.Append(train.Engine), b => Assert.Equal(Vector3.Zero, b.velocity));
        // The engine starts at 98, 2 m behind the front wheel, and runs 3 m in the 10 steps before
        // derailing. From 101 it must slide at least 4 m more.
        Assert.True(train.Engine.position.Z > 105f, "the wreck ran on with its last velocity");
        var box = train.Engine.GetComponent<BoxCollider>()!;
        box.RefreshShape();
        Assert.InRange(Lowest(box), 2.98f, 3.02f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.None)]
    [InlineData(RigidbodyConstraints.FreezePositionY)]
    [InlineData(RigidbodyConstraints.FreezeAll)]
    public void Changing_constraints_never_takes_a_train_off_the_rails(RigidbodyConstraints constraints)
    {
        using var host = TestHosts.Create();
        var rail = Straight(Vector3.Zero, new Vector3(0, 0, 1000));
        var train = TestTrain.Build();
        train.Consist.Place(rail, 100f);
        train.Consist.speed = 10f;
        train.Engine.constraints = constraints;
        Steps(host, 100);
        Assert.True(train.Engine.isOnRails);
        // Straight sets rolling resistance to zero, so the speed can be compared exactly; 100
        // steps at 10 m/s add 20 m to the engine's 98.
        Assert.Equal(10f, train.Consist.speed);
        Assert.Equal(new Vector3(0, 1.5f, 118f), train.Engine.position);   // 2 m behind the front wheel placed at 100
    }

    [Fact]
    public void The_same_inputs_give_the_same_run()
    {
        (Vector3, Quaternion, Vector3, int) Run()
        {
            // Disposed when Run returns, so the second run begins with a new host.
            using var host = TestHosts.Create();
            var rail = RailCollider.CreateArc(Vector3.Zero, 0f, 80f, 120f, 0.01f);
            var train = TestTrain.Build(engineCollider: true);
            train.Consist.Place(rail, 30f);
            var drive = train.Root.AddComponent<FrameDrive>();
            drive.Wheels = train.Wheels;
            drive.Torque = 800f;
            var crate = new GameObject("Crate");
            crate.transform.position = new Vector3(3, 4, 3);
            crate.AddComponent<BoxCollider>();
            var body = crate.AddComponent<Rigidbody>();
            body.angularVelocity = new Vector3(1, 2, 3);
            var log = train.Engine.gameObject.AddComponent<EventLog>();
            host.Step(60 * 6);
            return (train.Engine.position, crate.transform.rotation, body.velocity, log.Lines.Count);
        }
        // Tuple equality compares the floats exactly, so the smallest drift between the two runs
        // fails.
        Assert.Equal(Run(), Run());
    }
}
