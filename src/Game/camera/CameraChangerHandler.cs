using NextStop.Platform;

namespace NextStop.Game.Cameras;

/// <summary>A menu-camera volume: it names a camera by number; in gameplay asking for it only logs the request.</summary>
public sealed class CameraChangerHandler : Behaviour
{
    /// <summary>The camera the volume names.</summary>
    public int _cameraIndex = 0;

    /// <summary>Logs the requested camera; the gameplay view does not change.</summary>
    public void RequestToSwitchCamera(int cIndex) => Log.Info($"CameraChangerHandler: camera {cIndex} requested");
}
