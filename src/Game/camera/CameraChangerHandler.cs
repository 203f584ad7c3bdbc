using NextStop.Platform;
using NextStop.Game.Train;

namespace NextStop.Game.Cameras;

/// <summary>A menu-camera volume: it names a camera by number; in gameplay asking for it only logs the request.</summary>
public sealed class CameraChangerHandler : Behaviour, ITrainTrigger
{
    /// <summary>The camera the volume names.</summary>
    public int _cameraIndex = 0;

    public bool Answers(eTRIGGER_STATE? kind) => kind == eTRIGGER_STATE.MenuCameraChanger;

    public void OnTrainEnter(TrainCollisionHandler engine, Collider volume, TriggerPropertiesForTrain? properties) => RequestToSwitchCamera(_cameraIndex);

    /// <summary>Logs the requested camera; the gameplay view does not change.</summary>
    public void RequestToSwitchCamera(int cIndex) => Log.Info($"CameraChangerHandler: camera {cIndex} requested");
}
