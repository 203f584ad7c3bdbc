/*
 * Compares simulated train speeds with closed formulas for torque, drag, slope, rolling resistance
 * and the wheels' spin cap. Most tests take a frictionless track and a two-wheel train from
 * LevelTrain, attach a drive component or set drag, step the host, then read the consist's speed.
 * The formulas divide force by EffectiveMass, which adds half of each wheel's mass for its spin,
 * while gravity and drag shares use the plain mass of 1200 kg.
 */
using System.Numerics;
using NextStop.Platform;
using static NextStop.Platform.Tests.Physics.PhysicsKit;

namespace NextStop.Platform.Tests.Physics;

/// <summary>How torque, drag, grades and the wheels' cap set a train's speed along the track.</summary>
public class RailDynamicsTests
{
    const float Dt = GameClock.FixedStep;

    /// <summary>
    /// The caller owns the returned host and must dispose it. The track starts at z = -500, so on
    /// the level the front wheel placed at 500 stands at world z = 0.
    /// </summary>
    static (HeadlessHost host, TestTrain train) LevelTrain(float grade = 0f)
    {
        var host = TestHosts.Create();
        var rail = RailCollider.CreateStraight(new Vector3(0, 0, -500), 0f, 2000f, grade);
        rail.rollingResistance = 0f;
        var train = TestTrain.Build();
        train.Consist.Place(rail, 500f);
        return (host, train);
    }

    [Theory]
    [InlineData(100f, 50)]
    [InlineData(250f, 120)]
    public void Torque_about_the_axles_accelerates_the_train_through_its_mass_and_the_wheels_inertia(float torque, int steps)
    {
        var (host, train) = LevelTrain();
        using var _ = host;
        train.Root.AddComponent<FixedDrive>().Wheels = train.Wheels;
        train.Root.GetComponent<FixedDrive>()!.Torque = torque;
        Steps(host, steps);
        // v = (Σ torque / r) · t / (M + ½ Σ wheel masses)
        float expected = 2 * torque / TestTrain.WheelRadius * steps * Dt / train.EffectiveMass;
        Assert.Equal(expected, train.Consist.speed, 3);
        Assert.Equal(expected, train.Speed, 3);
        // Rolling without slip ties spin to speed as v / r, checked on the rear wheel too.
        Assert.Equal(expected / TestTrain.WheelRadius, train.Wheels[1].angularVelocity.Length(), 3);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Torque_added_every_frame_drives_the_same_at_any_frame_rate(float frame)
    {
        var (host, train) = LevelTrain();
        using var _ = host;
        var drive = train.Root.AddComponent<FrameDrive>();
        drive.Wheels = train.Wheels;
        drive.Torque = 100f;
        // Two seconds of frames: 60, 120 or 288. Frames and fixed steps do not line up, so the
        // check below allows a small margin, wider on the low side.
        int frames = (int)MathF.Round(2f / frame);
        for (int i = 0; i < frames; i++) host.Engine.Frame(frame);
        float expected = 2 * 100f / TestTrain.WheelRadius * 2f / train.EffectiveMass;
        Assert.InRange(train.Consist.speed, expected * 0.97f, expected * 1.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drag_100_stops_a_moving_body_in_one_step(bool onRails)
    {
        using var host = TestHosts.Create();
        Rigidbody body;
        if (onRails)
        {
            var train = TestTrain.Build(wheelOffsets: new[] { 0f });
            // Drag counts by share of mass, so an active engine without drag would dilute the
            // wheel's 100 and the train would not stop in one step.
            train.Root.transform.Find("TrainEngine")!.gameObject.SetActive(false);
            train.Consist.Place(Straight(Vector3.Zero, new Vector3(0, 0, 100)), 50f);
            body = train.Wheels[0];
            body.drag = 100f;
            train.Consist.speed = 10f;
        }
        else
        {
            body = new GameObject("Free").AddComponent<Rigidbody>();
            body.useGravity = false;
            body.drag = 100f;
            body.velocity = new Vector3(10, 0, 0);
        }
        // Drag times the step is 100 · 0.02 = 2, more than the whole speed; the result must stop
        // at zero and not reverse. The unchanged position shows that drag acts before the body is
        // moved.
        var before = body.position;
        Steps(host, 1);
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(before, body.position);
    }

    [Fact]
    public void Drag_1000_on_every_body_holds_a_driven_train_still()
    {
        var (host, train) = LevelTrain();
        using var _ = host;
        train.Engine.drag = 1000f;
        foreach (var w in train.Wheels) w.drag = 1000f;
        var drive = train.Root.AddComponent<FixedDrive>();
        drive.Wheels = train.Wheels;
        drive.Torque = 5000f;
        Steps(host, 100);
        // The travelled distance must be exactly zero, so the 20000 N drive may not creep the
        // train forward even within a step.
        Assert.Equal(0.0, train.Consist.travelled);
        Assert.Equal(0f, train.Speed);
    }

    [Fact]
    public void Drag_acts_weighted_by_each_body_s_share_of_the_mass()
    {
        var (host, train) = LevelTrain();
        using var _ = host;
        foreach (var w in train.Wheels) w.drag = 3f;      // wheels are 200 of 1200 kg: D = 0.5
        train.Consist.speed = 10f;
        Steps(host, 1);
        // One step takes off 0.5 · 0.02 = 1 % of the speed: 10 becomes 9.9.
        Assert.Equal(10f * (1f - 0.5f * Dt), train.Consist.speed, 4);
    }

    [Fact]
    public void The_wheels_maximum_angular_velocity_caps_the_speed_at_omega_times_radius()
    {
        var (host, train) = LevelTrain();
        using var _ = host;
        foreach (var w in train.Wheels) w.maxAngularVelocity = 10f;
        var drive = train.Root.AddComponent<FixedDrive>();
        drive.Wheels = train.Wheels;
        drive.Torque = 5000f;
        // The drive gives about 15 m/s², reaching the cap of 10 · 0.5 = 5 m/s in some 17 steps;
        // the rest show that it holds.
        Steps(host, 300);
        Assert.Equal(10f * TestTrain.WheelRadius, train.Speed, 4);
        Assert.Equal(10f, train.Wheels[0].angularVelocity.Length(), 3);
    }

    [Fact]
    public void A_grade_pulls_a_standing_train_downhill()
    {
        var (host, train) = LevelTrain(grade: 0.05f);
        using var _ = host;
        Steps(host, 50);
        // The grade is rise per horizontal metre, so the sine along the slope is slightly smaller
        // than 0.05.
        float sin = 0.05f / MathF.Sqrt(1f + 0.05f * 0.05f);
        // Gravity pulls on 1200 kg but must also spin the wheels, hence 1300 below the line: about
        // -0.452 m/s after one second. The sign is negative because downhill is toward the track's
        // start.
        float expected = -9.81f * sin * (TestTrain.EngineMass + 2 * TestTrain.WheelMass) / train.EffectiveMass * 1f;
        Assert.Equal(expected, train.Consist.speed, 3);
    }

    [Fact]
    public void Rolling_resistance_slows_a_coasting_train_slowly_and_then_holds_it()
    {
        using var host = TestHosts.Create();
        var rail = RailCollider.CreateStraight(Vector3.Zero, 0f, 5000f);
        var train = TestTrain.Build();
        train.Consist.Place(rail, 100f);
        train.Consist.speed = 5f;
        Steps(host, 50);
        // F = c·M·g over M_eff, for one second.
        float decel = RailCollider.DefaultRollingResistance * 1200f * 9.81f / train.EffectiveMass;
        Assert.Equal(5f - decel, train.Consist.speed, 3);
        Steps(host, 50 * 400);
        // Resistance must hold the train at exactly zero and not push it backwards once it has
        // stopped.
        Assert.Equal(0f, train.Consist.speed);
    }

    [Fact]
    public void The_tuning_figures_predict_the_simulated_top_speed_and_time_to_a_speed()
    {
        using var host = TestHosts.Create();
        var rail = RailCollider.CreateStraight(Vector3.Zero, 0f, 20000f);
        var train = TestTrain.Build(wheelOffsets: new[] { 3f, 1f, -1f, -3f });
        train.Consist.Place(rail, 10f);
        train.Engine.drag = 0.1f;
        foreach (var w in train.Wheels) { w.drag = 0.4f; w.maxAngularVelocity = 60f; }
        var drive = train.Root.AddComponent<FixedDrive>();
        drive.Wheels = train.Wheels;
        drive.Torque = 400f;
        // The figures get the same torque and wheel count as the drive, and are taken after drag
        // and cap are set.
        var figures = train.Consist.MeasureFigures(400f, 4);
        float halfway = figures.TopSpeed * 0.5f;
        int expectedSteps = (int)MathF.Round(figures.TimeToReach(halfway) / Dt);

        int steps = 0;
        // The step limit ends the loop if the train never reaches half the top speed; the range
        // check then fails.
        while (train.Consist.speed < halfway && steps < 100000) { Steps(host, 1); steps++; }
        Assert.InRange(steps, expectedSteps - 1, expectedSteps + 1);
        // Two more minutes let the speed settle at its limit before it is compared.
        Steps(host, 50 * 120);
        Assert.Equal(figures.TopSpeed, train.Consist.speed, 2);
    }

    [Fact]
    public void Readout_conversions_match_the_speed_rule()
    {
        Assert.Equal(17.32f, TrainFigures.SpeedForReadout(60f), 2);
        // Goes there and back, so the two conversions must be inverses of each other.
        Assert.Equal(60f, TrainFigures.Readout(TrainFigures.SpeedForReadout(60f)), 3);
    }
}
