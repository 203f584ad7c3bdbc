using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Cameras;

/// <summary>
/// Marks a static-camera trigger volume: the view shown while the train is inside the zone, and for a
/// track-side view (or a bridge view) the camera point it uses. The train's trigger handler reads both.
/// </summary>
public sealed class TrainStaticCamera : Behaviour
{
    /// <summary>The view to show inside the zone.</summary>
    public e_CAMERA_MODE cameraMode = e_CAMERA_MODE.OnPlaceView;
    /// <summary>The camera point of a track-side or bridge view.</summary>
    public Transform? _currentTransform;
}
