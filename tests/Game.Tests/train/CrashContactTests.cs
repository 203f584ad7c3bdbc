/*
 * Drives a TrackRig's minimal train into blocks on the rail and checks what the crash leaves
 * behind: the game state, the struck collider, the effect and the crash page flag. Blocks are
 * mostly placed in the rig's build callback, and the train then runs at a held speed that a crash
 * does not change. Results are read from the statics of GlobalVariables and TrainCollisionHandler
 * as well as from the rig. The rig's constructor ends by setting GamePlay, so a test that needs
 * another state must set it afterwards.
 */
using System.Numerics;
using NextStop.Game.Core;
using NextStop.Game.Audio;
using NextStop.Game.Train;
using NextStop.Game.World;
namespace NextStop.Game.Tests;

public class CrashContactTests
{
    [Fact]
    public void Hitting_an_obstacle_fails_the_run_once_with_sound_and_a_burst_at_the_contact()
    {
        BoxCollider first = null!, second = null!;
        using var rig = new TrackRig(r =>
        {
            // Blocks are 1 m deep, so this one begins at 99.5 m and the second at 101 m: the
            // engine's front meets them 1.5 m apart.
            first = TrackRig.Block(100f, "Rock", Tags.Obstacle);
            second = TrackRig.Block(101.5f, "Rock2", Tags.Obstacle);
        }, withSound: true);
        var crashSource = SoundController.Instance!._TrainCrash!;

        rig.Speed = 10f;
        // The engine's box reaches 6 m ahead of its centre, so contact comes with the centre near
        // 93.5 m, about 4.4 s after the start at 50 m and well inside the 20 s limit.
        Assert.True(rig.Host.StepUntil(() => GlobalVariables.mGameState == eGAME_STATE.LevelFailed, 20f));

        // The struck collider is switched off and kept in a static, which is how the recovery can
        // find it later.
        Assert.False(first.enabled);
        Assert.Same(first, TrainCollisionHandler.disabledCollider);
        Assert.True(crashSource.isPlaying);
        var burst = rig.Engine.transform.Find("CrashEffect");
        Assert.NotNull(burst);
        Assert.Equal(Tags.Explosions, burst!.gameObject.tag);
        // The engine's centre is near 93.5 m at contact, so a burst placed there would miss this
        // band.
        Assert.InRange(burst.position.Z, 99f, 101f);   // at the contact, not at the car's centre

        // The same crash goes on touching the next block: the state is no longer GamePlay, so nothing more happens.
        rig.DriveTo(110f);
        // At 110 m the engine's front stands at 116 m, past the second block's far face at 102 m,
        // so that block has been met and ignored.
        Assert.True(second.enabled);
        Assert.Same(first, TrainCollisionHandler.disabledCollider);

        // The burst fades and removes itself.
        rig.Host.StepSeconds(CrashEffect.Seconds + 0.2f);
        Assert.Null(rig.Engine.transform.Find("CrashEffect"));
    }

    [Fact]
    public void A_hit_crossing_car_is_thrown_clear_onto_its_side_and_the_recovery_puts_it_back()
    {
        BoxCollider car = null!;
        using var rig = new TrackRig(r => car = TrackRig.Block(100f, WorldNames.Crossing, Tags.Obstacle));
        var start = car.transform.position;
        rig.Speed = 10f;
        Assert.True(rig.Host.StepUntil(() => GlobalVariables.mGameState == eGAME_STATE.LevelFailed, 20f));
        // The extra second lets the throw finish, so the pose checked below is the landed one.
        rig.Host.StepSeconds(CrashWreck.FlightSeconds + 1f);

        var thrown = car.transform;
        // Five metres sideways is well beyond the engine's box, which reaches 1.5 m from the
        // rail's centre line.
        Assert.True(MathF.Abs(thrown.position.X - start.X) > 5f, $"thrown clear of the line, at {thrown.position}");
        Assert.True(Vec.Angle(thrown.up, Vector3.UnitY) > 60f, "lying on its side");

        // What the crash recovery does with every crash effect.
        foreach (var effect in GameObject.FindGameObjectsWithTag(CrashEffect.Tag)) Object.Destroy(effect);
        // Nothing here moves the car directly: its return to the old pose has to follow from
        // destroying the effects, and the step gives that time to run.
        rig.Host.Step();
        Assert.Equal(start, car.transform.position);
        Assert.True(Vec.Angle(car.transform.up, Vector3.UnitY) < 0.1f, "upright again");
    }

    [Theory]
    [InlineData(eGAME_STATE.Station)]
    [InlineData(eGAME_STATE.Pause)]
    [InlineData(eGAME_STATE.LevelComplete)]
    public void Terrain_contact_outside_driving_does_nothing(eGAME_STATE state)
    {
        BoxCollider terrain = null!;
        using var rig = new TrackRig(r => terrain = TrackRig.Block(100f, WorldNames.Terrain, Tags.Terrain));
        // Set after construction, because the rig has just put the state to GamePlay.
        GlobalVariables.mGameState = state;

        // Reaching 110 m proves the train went right through the block at 100 m, so the checks
        // below are not passed by a missed contact.
        Assert.True(rig.DriveTo(110f));
        Assert.Equal(state, GlobalVariables.mGameState);
        Assert.True(terrain.enabled);
        Assert.Null(rig.Engine.transform.Find("CrashEffect"));
    }

    [Fact]
    public void Objects_with_other_tags_are_not_obstacles()
    {
        BoxCollider platform = null!;
        // The block has the same size and place as the obstacles in the other tests; the tag is
        // what differs.
        using var rig = new TrackRig(r => platform = TrackRig.Block(100f, "Platform", "Untagged"));

        Assert.True(rig.DriveTo(110f));
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.True(platform.enabled);
    }

    /// <summary>
    /// All rows use the obstacle tag, so the name alone decides. The first two start from the
    /// opposite of the expected value, so a handler that leaves the flag alone fails them.
    /// </summary>
    [Theory]
    [InlineData(WorldNames.Crossing, false, true)]
    [InlineData(WorldNames.Terrain, true, false)]
    [InlineData("Rock", true, true)]       // other obstacles leave the crash page choice as it was
    [InlineData("Rock", false, false)]
    public void The_obstacle_name_decides_whether_the_crash_page_is_offered(string name, bool before, bool after)
    {
        using var rig = new TrackRig(r => TrackRig.Block(100f, name, Tags.Obstacle));
        rig.Controller.lvlcrashpageactive = before;

        Assert.True(rig.DriveTo(110f));
        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
        Assert.Equal(after, rig.Controller.lvlcrashpageactive);
        // No block here has an AIWayPointMovement above it, so no AI collider may be remembered.
        Assert.Null(TrainCollisionHandler.AiMovingTrainCollider);
    }

    [Fact]
    public void Hitting_an_AI_train_remembers_its_collider_for_the_recovery()
    {
        BoxCollider car = null!;
        using var rig = new TrackRig(r =>
        {
            // The movement component sits on the parent and the collider on its child, so the
            // handler has to look up the hierarchy to recognise an AI train.
            var aiTrain = new GameObject("AITrain");
            aiTrain.AddComponent<AIWayPointMovement>();
            car = TrackRig.Block(100f, "Coach", Tags.Obstacle, aiTrain.transform);
        });
        // Starts true so that the false below can be put down to the hit.
        rig.Controller.lvlcrashpageactive = true;

        Assert.True(rig.DriveTo(110f));
        Assert.False(rig.Controller.lvlcrashpageactive);
        Assert.Same(car, TrainCollisionHandler.AiMovingTrainCollider);
        Assert.Same(car, TrainCollisionHandler.disabledCollider);
    }

    [Fact]
    public void A_coach_that_is_not_the_engine_still_ends_the_run()
    {
        using var rig = new TrackRig(r => TrackRig.Block(100f, "Rock", Tags.Obstacle));
        // Cleared after the build, which sets it. The same flag stops the handler's reaction to
        // trigger volumes, but a crash must count for any car.
        rig.Engine.IsEngine = false;

        Assert.True(rig.DriveTo(110f));
        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
    }

    [Fact]
    public void A_crash_in_a_scene_without_a_crash_source_is_silent_and_raises_nothing()
    {
        // Opened before the rig, so that messages logged while the scene is built are captured
        // too.
        using var log = new LogCapture();
        // withSound stays false, so this controller, made without a crash source, is the one the
        // scene has.
        using var rig = new TrackRig(r => SoundControllerPrefab.Create(withCrashSource: false));
        TrackRig.Block(100f, "Rock", Tags.Obstacle);
        Assert.Null(SoundController.Instance!._TrainCrash);

        Assert.True(rig.DriveTo(110f));
        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
        // A line fails the test if it is both a warning or worse and mentions an audio source;
        // other log output is tolerated.
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning && l.Text.Contains("audio source"));
    }
}
