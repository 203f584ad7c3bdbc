using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Cameras;

namespace NextStop.Game.Gameplay;

// The controller's camera operations: the HUD camera button, choosing a view by number, and the hooks
// that static-camera and tunnel volumes call. The views themselves live in the camera rig.
public sealed partial class GamePlayManager
{
    /// <summary>Position of the camera-button cycle, or the last view number given to <see cref="SetCameraBasedOnTag"/>.</summary>
    public int iCameraCurrentView = 0;
    /// <summary>The train is inside a static-camera zone; the camera button is ignored.</summary>
    public bool isStaticCamera = false;
    /// <summary>The train is inside a tunnel; free-hand dragging is off.</summary>
    public bool isTrainOnTunnel = false;

    // Weather effects switched off on entering a tunnel, switched on again on leaving it.
    bool snowHiddenByTunnel, rainHiddenByTunnel;

    /// <summary>
    /// The HUD camera button: free-hand → front → top → free-hand. Ignored inside a static-camera zone.
    /// Any number of 2 or more (left by the tutorial, a station stop or a failure) leads back to free-hand.
    /// </summary>
    public void OnChangeCameraButtonClick()
    {
        if (isStaticCamera) return;
        iCameraCurrentView++;
        if (iCameraCurrentView >= 3)
        {
            iCameraCurrentView = 0;
            GlobalVariables.mCameraMode = e_CAMERA_MODE.FreeHandView;
        }
        else if (iCameraCurrentView == 1) GlobalVariables.mCameraMode = e_CAMERA_MODE.FrontView;
        else if (iCameraCurrentView == 2) GlobalVariables.mCameraMode = e_CAMERA_MODE.TopView;
        CameraSmoothFollowWithRotation.Instance?.SetTargetForCameraToFollow();
    }

    /// <summary>
    /// Selects a view by number: 0 free-hand, 1 and 2 front, 3 train-full, 4 station, 10 crash; any
    /// other number keeps the view. The number is remembered as the camera-button position.
    /// </summary>
    public void SetCameraBasedOnTag(int tag)
    {
        iCameraCurrentView = tag;
        if (ViewForTag(tag) is { } view) GlobalVariables.mCameraMode = view;
        CameraSmoothFollowWithRotation.Instance?.SetTargetForCameraToFollow();
    }

    /// <summary>The view a number stands for, or null for a number that names none.</summary>
    public static e_CAMERA_MODE? ViewForTag(int tag) => tag switch
    {
        0 => e_CAMERA_MODE.FreeHandView,
        1 or 2 => e_CAMERA_MODE.FrontView,
        3 => e_CAMERA_MODE.TrainFullView,
        4 => e_CAMERA_MODE.StationView,
        10 => e_CAMERA_MODE.CrashView,
        _ => null,
    };

    /// <summary>
    /// The train entered a static-camera zone: its view holds until the zone's exit. A track-side
    /// (<see cref="e_CAMERA_MODE.OnPlaceView"/>) zone's point becomes the camera point; a bridge zone
    /// that carries its own point shows that bridge rather than the scene's first one.
    /// </summary>
    public void OnStaticCameraEntry(e_CAMERA_MODE cameraMode, Transform? trans)
    {
        isStaticCamera = true;
        if (cameraMode == e_CAMERA_MODE.OnPlaceView) _currentTraget = trans;
        var rig = CameraSmoothFollowWithRotation.Instance;
        if (rig is null) return;
        if (cameraMode == e_CAMERA_MODE.BridgeView_1 && trans is not null) rig._tBridgeView1 = trans;
        rig.SetCameraToStatic(cameraMode);
    }

    /// <summary>The train left a static-camera zone: back to the free-hand view, and the camera button cycle starts over.</summary>
    public void OnStaticCameraExit()
    {
        isStaticCamera = false;
        iCameraCurrentView = 0;
        SetCameraBasedOnTag(0);
    }

    /// <summary>
    /// The train entered (true) or left (false) a tunnel. Inside, drags are off and falling snow or rain
    /// is hidden; entering puts the view back to the standard free-hand pose, leaving keeps the view.
    /// </summary>
    public void OnTunnelEnterTrain(bool isOnTunnel)
    {
        ShowWeatherForTunnel(isOnTunnel);
        isTrainOnTunnel = isOnTunnel;
        if (NextStop.Game.World.PatternManager.Instance is { } chain) chain.RequestToEnableEffect(chain.currentPatternId, isOnTunnel);
        if (!isOnTunnel) return;
        GlobalVariables.mCameraMode = e_CAMERA_MODE.FreeHandView;
        CameraSmoothFollowWithRotation.Instance?.SetTargetForCameraToFollow();
    }

    void ShowWeatherForTunnel(bool inTunnel)
    {
        if (inTunnel)
        {
            snowHiddenByTunnel = HideIfShown(SnowEffect) || snowHiddenByTunnel;
            rainHiddenByTunnel = HideIfShown(RainEffect) || rainHiddenByTunnel;
            return;
        }
        if (snowHiddenByTunnel && Object.IsAlive(SnowEffect)) SnowEffect!.SetActive(true);
        if (rainHiddenByTunnel && Object.IsAlive(RainEffect)) RainEffect!.SetActive(true);
        snowHiddenByTunnel = rainHiddenByTunnel = false;
    }

    static bool HideIfShown(GameObject? effect)
    {
        if (!Object.IsAlive(effect) || !effect!.activeSelf) return false;
        effect.SetActive(false);
        return true;
    }
}
