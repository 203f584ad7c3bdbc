namespace NextStop.Game.Train;

/// <summary>
/// The kind of a track-side trigger volume; the engine car's <see cref="TrainCollisionHandler"/> dispatches
/// on it. The values are stored in level content, so they never change.
/// </summary>
public enum eTRIGGER_STATE
{
    None = 0,
    SpeedLimiter = 1,
    Horn = 2,
    HornGateClose = 3,
    DirectionChangeEnable = 4,
    StationStop = 5,
    DirectionChangeDisable = 6,
    AITrainStart = 7,
    AICarStart = 8,
    TrainSignalAlert = 9,
    TrainSignalAlertExit = 10,
    LeftTrainStationTrigger = 11,
    RightTrainStationTrigger = 12,
    StaticCameraEntry = 13,
    StaticCameraExit = 14,
    TunnelStaticCameraEntry = 15,
    TunnelStaticCameraExit = 16,
    AICharacterStart = 17,
    MenuCameraChanger = 18,
    SnowEffectOn = 19,
    SnowEffectOff = 20,
    RainEffectOn = 21,
    RainEffectOff = 22,
    TrainSignalAlertMP = 23,
    TrainSignalAlertExitMP = 24,
}
