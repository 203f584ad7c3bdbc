namespace NextStop.Game.Cameras;

/// <summary>Names of the scene objects the camera rig looks up; the scene content creates them under these names.</summary>
public static class CameraNodeNames
{
    /// <summary>The driver's point in the cab.</summary>
    public const string DriverView = "DriverView";
    /// <summary>Centre of the free-hand chase view, over the engine.</summary>
    public const string FreeHandView = "FreeHandDriverView";
    /// <summary>Centre of the door-side chase view.</summary>
    public const string FreeDoorView = "FreeDoorView";
    /// <summary>The bridge camera point.</summary>
    public const string BridgeView = "BridgeView_1";
    /// <summary>The point high above the train (train-full and top views).</summary>
    public const string TrainFullView = "TrainFullView";
    /// <summary>The point ahead of the engine, looking back at it.</summary>
    public const string TrainFrontView = "TrainFrontView";
    /// <summary>On the rail under the front of the player's engine: where the train enters and leaves a tunnel.</summary>
    public const string EngineNose = "EngineNose";
    /// <summary>The cab's window frame and dash, drawn only while the driver's view is on.</summary>
    public const string CabFrame = "CabFrame";
    /// <summary>The marker a crash leaves at its contact point.</summary>
    public const string LevelFailedView = "LevelFailedCameraView";
}
