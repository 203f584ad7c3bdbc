/*
 * Builds career levels in the gameplay scene without a display and checks what stands in them and
 * how it behaves, from stations and the train's start to camera zones, themes and trackside
 * traffic. LevelSceneRig puts the level and train into GlobalVariables, then registers, loads and
 * steps the scene, after which the tests reach the live objects through Instance properties or by
 * name and type. Those globals are static, so they have to be set before the load. Two tests set
 * up their own host instead: one starts from a level number past the last file, the other needs a
 * level with extra camera zones.
 */
using System.Diagnostics;
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Audio;
using NextStop.Game.Cameras;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Levels;
using NextStop.Game.Train;
using NextStop.Game.World;

namespace NextStop.Game.Tests;

/// <summary>A career level's gameplay scene, headless; disposing it forgets the controllers it made.</summary>
public sealed class LevelSceneRig : IDisposable
{
    public HeadlessHost Host { get; }

    public LevelSceneRig(int level, int train = 0)
    {
        Host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        // The scene takes its level from this global while it is being built, so a value set after
        // Load would come too late.
        GlobalVariables.iCurrentLevel = level;
        GlobalVariables.i_CurrentTrainSelected = train;
        Host.SetScreenSize(1280, 800);
        GameplayScene.Register(Host.Engine);
        Host.Load(GameplayScene.Name);
        Host.Step(2);
    }

    /// <summary>
    /// Only the host is disposed. The level and train numbers set by the constructor are not put
    /// back, so a test should choose its own and not count on a default.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
    }
}

/// <summary>The career levels built from their files into the gameplay scene, headless.</summary>
public class LevelSceneTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_level_builds_with_its_stations_junctions_and_the_train_at_its_start(int number)
    {
        var level = LevelLibrary.Get(number)!;
        using var rig = new LevelSceneRig(number);
        var manager = LevelManager.Instance!;
        // Same, not Equal: the library hands out one object per level, and the manager must hold
        // that very object.
        Assert.Same(level, manager.definition);
        Assert.Equal(level.LevelStop, manager._stationCharacterInfo.Length);
        Assert.Equal(level.Switches.Count, manager._scrTrackChange.Length);
        Assert.NotEmpty(manager._characterInStation);
        // Level numbers start at 1 and GameLevels at 0, hence the minus one.
        Assert.True(GamePlayManager.Instance!.GameLevels[number - 1].activeSelf, "the level's objects are switched on");

        var train = TrainMovementScript.Instance!;
        // The train's world position is turned back into metres along the line, so it can be
        // compared with the start distance in the level's file.
        float at = manager.route!.DistanceOf(train.transform.position);
        Assert.InRange(at, level.Start.At - 2f, level.Start.At + 2f);
        // The controller found the weather effects by name and hid them until a weather volume asks.
        Assert.False(GamePlayManager.Instance!.SnowEffect!.activeSelf);
        Assert.False(GamePlayManager.Instance!.RainEffect!.activeSelf);
        Assert.Equal(level.LevelSec, LevelData.Instance!.RowOf(number)!._LevelSec);
    }

    /// <summary>
    /// Both the stored and the live level number are set one past the last file before the load.
    /// Building the scene must bring both back to the last level, or the result saved at the end
    /// would go under a level that has no file.
    /// </summary>
    [Fact]
    public void A_level_past_the_last_file_builds_the_last_level_and_is_stored_as_that_level()
    {
        int last = LevelLibrary.Count;
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        using var _ = host;
        host.Engine.MakeCurrent();
        PrefsStore.SetInt(ProgressKeys.CurrentLevel, last + 1);     // what NEXT after the last level stores
        GlobalVariables.iCurrentLevel = last + 1;
        GameplayScene.Register(host.Engine);
        host.Load(GameplayScene.Name);
        host.Step(2);

        Assert.Equal(last, GlobalVariables.iCurrentLevel);
        Assert.Equal(last, PrefsStore.GetInt(ProgressKeys.CurrentLevel));
        Assert.Same(LevelLibrary.Get(last), LevelManager.Instance!.definition);
        // Its result is stored for the level played; nothing names the level that does not exist.
        GamePlayManager.Instance!.unlockedStars = 2;
        // The level is finished by hand: with two stars and the state at the last station,
        // OnLevelCompleted is called directly, so no train has to be driven there.
        GlobalVariables.mGameState = eGAME_STATE.LastStation;
        GamePlayManager.Instance.OnLevelCompleted();
        Assert.True(PrefsStore.GetInt(ProgressKeys.ForLevel(ProgressKeys.StarsInLevelPrefix, last)) > 0);
        // HasKey is asked because a key that was never written and one that holds 0 could read the
        // same through GetInt.
        Assert.False(PrefsStore.HasKey(ProgressKeys.ForLevel(ProgressKeys.StarsInLevelPrefix, last + 1)));
        Assert.False(PrefsStore.HasKey(ProgressKeys.ForLevel(ProgressKeys.StarLevelPrefix, last + 1)));
        // The unlock the last level earns, no more (none past the career's last level).
        Assert.Equal(Math.Min(last + 1, GlobalVariables.iTotalLevels), PrefsStore.GetInt(ProgressKeys.UnlockedLevelsCount));
    }

    /// <summary>Level 1 with a top-view zone and a front-view zone added along its first straight.</summary>
    static LevelDefinition LevelOneWithViewZones()
    {
        // The zones are added as text, so they pass through the same parser as the rest of the
        // level. The leading line break keeps the first one from running into the last line of the
        // level's own text.
        var text = LevelLibrary.ReadText(1)! + "\ncamera 400 60 top\ncamera 620 60 front\n";
        var parsed = LevelFileParser.Parse(text, "level01-views.txt");
        Assert.True(parsed.Ok, parsed.Error?.ToString());
        return parsed.Level!;
    }

    [Fact]
    public void Top_and_front_camera_zones_show_their_own_points_not_the_chase_point()
    {
        using var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        host.SetScreenSize(1280, 800);
        var level = LevelOneWithViewZones();
        // The altered definition is built under the gameplay scene's own name and index, so the
        // load takes it in place of the library's level.
        host.Engine.Scenes.Register(GameplayScene.Name, GameplayScene.BuildIndex, _ => CareerLevelScene.Build(level));
        host.Load(GameplayScene.Name);
        host.StepSeconds(1f);
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;   // past the opening flight
        var camera = CameraSmoothFollowWithRotation.Instance!;
        var train = TrainMovementScript.Instance!;
        var chase = train.transform.FindDeep("FreeHandDriverView")!;
        // Sorting by Z puts the zone at 400 m before the one at 620 m. The indexes below depend on
        // it: zones[0] is the top view and zones[1] the front view.
        var zones = Object.FindObjectsOfType<TrainStaticCamera>().OrderBy(z => z.transform.position.Z).ToList();
        Assert.Equal(2, zones.Count);

        // What the trigger dispatch does when the engine enters each zone.
        GamePlayManager.Instance!.OnStaticCameraEntry(zones[0].cameraMode, zones[0]._currentTransform!);
        host.Step(5);
        var top = train.transform.FindDeep("TrainFullView")!;
        Assert.True(Vector3.Distance(top.position, camera.transform.position) < 0.01f, $"top view at {camera.transform.position}, its point at {top.position}");
        // The first zone is left, and a step taken, before the second is entered, as on a real run
        // where the zones do not overlap.
        GamePlayManager.Instance.OnStaticCameraExit();
        host.Step();

        GamePlayManager.Instance.OnStaticCameraEntry(zones[1].cameraMode, zones[1]._currentTransform!);
        host.Step(5);
        var engine = train._EngineRigidBody!.position;
        // The dot product with the train's forward direction gives signed metres: positive ahead
        // of the engine, negative behind it, where a chase camera would be.
        var ahead = Vector3.Dot(camera.transform.position - engine, train.transform.forward);
        Assert.True(ahead > 10f, $"the front view stands {ahead:0.0} m ahead of the engine");
        Assert.True(Vector3.Distance(chase.position, camera.transform.position) > 5f, "the front view is not the chase point");
        var toEngine = Vector3.Normalize(engine - camera.transform.position);
        // For two unit vectors a dot product above 0.99 means they are within about 8 degrees of
        // each other.
        Assert.True(Vector3.Dot(camera.transform.forward, toEngine) > 0.99f, "the front view looks at the engine");
    }

    [Fact]
    public void A_level_switches_its_theme_and_path_on_as_it_starts_and_its_start_station_off_far_behind_the_train()
    {
        using var rig = new LevelSceneRig(1);
        var root = GamePlayManager.Instance!.GameLevels[0].transform;
        var themes = Object.FindObjectOfType<ThemesHandler>()!;
        var paths = Object.FindObjectOfType<ThemesPathEnable>()!;
        // Assert.Single returns the one element it finds, so this checks both that there is a
        // single theme and that it is the level's own scenery.
        Assert.Same(root.Find("Scenery")!.gameObject, Assert.Single(themes.Themes));
        Assert.Same(root.Find("TrackBed")!.gameObject, Assert.Single(paths.Paths));
        // activeInHierarchy also needs every parent to be on, so it would catch a level root that
        // was left off.
        Assert.True(themes.Themes[0].activeInHierarchy && paths.Paths[0].activeInHierarchy);

        var hider = Object.FindObjectOfType<ObjectDisableHandler>()!;
        var station = root.Find("Stations")!.Find("Station_Start")!.gameObject;
        Assert.Same(station, hider.disableObject);
        var level = LevelLibrary.Get(1)!;
        float at = LevelManager.Instance!.route!.DistanceOf(hider.transform.position);
        // The volume lies 800 to 900 m past the start, which leaves the station well behind before
        // it is switched off.
        Assert.InRange(at - level.Start.At, 800f, 900f);

        // Something tagged as the player's train reaches the volume.
        var probe = new GameObject("Probe") { tag = Tags.TrainDriver };
        // The body and the collider let the probe set off the volume's trigger, and being
        // kinematic keeps it from falling away before the steps below.
        probe.AddComponent<Rigidbody>().isKinematic = true;
        probe.AddComponent<BoxCollider>();
        probe.transform.position = hider.transform.position;
        rig.Host.Step(2);
        Assert.False(station.activeSelf);
    }

    [Theory]
    [InlineData(1, "Tractor")]
    [InlineData(3, "Boat")]
    public void A_yard_shunter_works_to_and_fro_by_the_start_and_a_round_goes_on_beside_the_line(int number, string round)
    {
        using var rig = new LevelSceneRig(number);
        var route = LevelManager.Instance!.route!;
        var level = LevelLibrary.Get(number)!;
        var shunter = GameObject.Find("YardShunter")!.transform;
        var mover = GameObject.Find(round)!.transform;
        var shunterAt = new List<float>();
        // Neighbouring samples are compared below: each second must move the round by more than
        // 0.2 m, so a halt anywhere in the minute fails the test.
        var roundAt = new List<System.Numerics.Vector3>();
        for (int i = 0; i < 60; i++)
        {
            rig.Host.StepSeconds(1f);
            shunterAt.Add(route.DistanceOf(shunter.position));
            roundAt.Add(mover.position);
            // Beside the line across from the start platform, never on it.
            route.GetPose(shunterAt[^1], out var onLine, out _);
            // The nearest pose on the line is the foot of the offset, so this holds the shunter to
            // its own parallel track within half a metre for the whole minute.
            Assert.InRange(System.Numerics.Vector3.Distance(onLine, shunter.position), TrackSideLife.YardOffset - 0.5f, TrackSideLife.YardOffset + 0.5f);
        }
        // The shunter turned back at least once inside its yard by the start.
        int turns = Enumerable.Range(1, shunterAt.Count - 2).Count(i => (shunterAt[i] - shunterAt[i - 1]) * (shunterAt[i + 1] - shunterAt[i]) < 0f);
        // A turn is a sample whose steps in and out have opposite signs: 100, 105, 103 gives 5
        // times -2, below zero. The range runs from the second sample to the last but one, so both
        // neighbours exist.
        Assert.True(turns >= 1, "the shunter never turned back");
        Assert.All(shunterAt, d => Assert.InRange(d, level.Start.At - 110f, level.Start.At + 20f));
        // The round went on and stays well off the line.
        Assert.True(roundAt.Zip(roundAt.Skip(1)).All(p => System.Numerics.Vector3.Distance(p.First, p.Second) > 0.2f), $"the {round} stopped");
        Assert.All(roundAt, p => { route.GetPose(route.DistanceOf(p), out var onLine, out _); Assert.True(System.Numerics.Vector3.Distance(onLine, p) > 40f); });
    }
}
