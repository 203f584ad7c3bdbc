using System.Diagnostics;
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Audio;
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
        Forget();
        GameStatics.Reset();
        GlobalVariables.iCurrentLevel = level;
        GlobalVariables.i_CurrentTrainSelected = train;
        Host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        Host.SetScreenSize(1280, 800);
        GameplayScene.Register(Host.Engine);
        Host.Load(GameplayScene.Name);
        Host.Step(2);
    }

    // The controllers' remembered instances would otherwise answer for the next test's scene.
    static void Forget()
    {
        TrainMovementScript._instance = null;
        SoundController._instance = null;
        TrainBreakScript._instance = null;
        GameTimerHandler.Instance = null;
        GamePlayManager.Instance = null;
        LevelData.Instance = null;
    }

    public void Dispose()
    {
        Host.Dispose();
        Forget();
        GameStatics.Reset();
    }
}

/// <summary>The career levels built from their files into the gameplay scene, headless.</summary>
[Collection("GameStatics")]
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
        Assert.Same(level, manager.definition);
        Assert.Equal(level.LevelStop, manager._stationCharacterInfo.Length);
        Assert.Equal(level.Switches.Count, manager._scrTrackChange.Length);
        Assert.NotEmpty(manager._characterInStation);
        Assert.True(GamePlayManager.Instance!.GameLevels[number - 1].activeSelf, "the level's objects are switched on");

        var train = TrainMovementScript.Instance!;
        float at = manager.route!.DistanceOf(train.transform.position);
        Assert.InRange(at, level.Start.At - 2f, level.Start.At + 2f);
        // The controller found the weather effects by name and hid them until a weather volume asks.
        Assert.False(GamePlayManager.Instance!.SnowEffect!.activeSelf);
        Assert.False(GamePlayManager.Instance!.RainEffect!.activeSelf);
        Assert.Equal(level.LevelSec, LevelData.Instance!.RowOf(number)!._LevelSec);
    }
}
