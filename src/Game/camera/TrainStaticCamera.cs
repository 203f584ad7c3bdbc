using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;

namespace NextStop.Game.Cameras;

/// <summary>
/// Marks a static-camera trigger volume: the view shown while the train is inside the zone, and for a
/// track-side view (or a bridge view) the camera point it uses. The train's trigger handler reads both.
/// </summary>
public sealed class TrainStaticCamera : Behaviour, ITrainTrigger
{
    /// <summary>The view to show inside the zone.</summary>
    public e_CAMERA_MODE cameraMode = e_CAMERA_MODE.OnPlaceView;
    /// <summary>The camera point of a track-side or bridge view.</summary>
    public Transform? _currentTransform;

    public bool Answers(eTRIGGER_STATE? kind) => kind == eTRIGGER_STATE.StaticCameraEntry;

    /// <summary>The zone's view holds until the zone's exit.</summary>
    public void OnTrainEnter(TrainCollisionHandler engine, Collider volume, TriggerPropertiesForTrain? properties)
        => GamePlayManager.Instance?.OnStaticCameraEntry(cameraMode, _currentTransform);
}
