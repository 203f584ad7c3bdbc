namespace NextStop.Game.Core;

// Enumerations that belong to the camera and tutorial code but are held in GlobalVariables, so they live
// beside the globals.

/// <summary>The gameplay camera view.</summary>
public enum e_CAMERA_MODE
{
    InitialView = 0,
    FreeDoorView = 1,
    FreeHandView = 2,
    DriverView = 3,
    StationView = 4,
    CrashView = 5,
    LevelCompleteView = 6,
    BridgeView_1 = 7,
    TrainFullView = 8,
    TopView = 9,
    FrontView = 10,
    OnPlaceView = 11,
}

/// <summary>A step of the tutorial (the hint now shown), or a sub-step of the camera and switch steps.</summary>
public enum e_INSTRUCTION_STATE
{
    NoInstruction = 0,
    Accelration = 1,
    Break = 2,
    CameraButton = 3,
    CameraFreeHandMode = 4,
    CameraDriverMode = 5,
    Horn = 6,
    ChangeDirection_Left = 7,
    ChangeDirection_Right = 8,
    Speed = 9,
    XpPoints = 10,
    TimeForLevels = 11,
    SpeedLimit = 12,
    ChangeDirection = 13,
    Signals = 14,
    Reverse = 15,
}

/// <summary>The kind of tutorial trigger volume last entered.</summary>
public enum e_INSTRUCTION_TRIGGER
{
    SpeedTrigger = 0,
    ChangeDirectionLeft_Trigger = 1,
    ChangeDirectionRight_Trigger = 2,
    HornTrigger = 3,
    StationStopTrigger = 4,
    AITrainSignalTrigger = 5,
    NoTrigger = 6,
}
