using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.World;
using NextStop.Game.Train;

namespace NextStop.Game.Cameras;

public sealed partial class CameraSmoothFollowWithRotation
{
    /// <summary>
    /// Configures the view named by <see cref="GlobalVariables.mCameraMode"/>: its target, follow distance,
    /// height, swing offset and damping. Views that only snap or stand still keep what they have.
    /// </summary>
    public void SetTargetForCameraToFollow()
    {
        var mode = GlobalVariables.mCameraMode;
        if (mode is e_CAMERA_MODE.InitialView or e_CAMERA_MODE.LevelCompleteView or e_CAMERA_MODE.BridgeView_1
            or e_CAMERA_MODE.TrainFullView or e_CAMERA_MODE.OnPlaceView) return;
        EnsureCameraNodes();
        switch (mode)
        {
            case e_CAMERA_MODE.FreeDoorView:
                // Mirrored when the start platform is on the train's left, so the boarding is in view.
                SetFollow(_tFreeDoorView ?? _tFreeHandView, 10f, 4.5f, new Vector3(0f, StartPlatformOnLeft() ? 310f : -310f, 0f), 3f, 2f);
                break;
            case e_CAMERA_MODE.FreeHandView:
                if (GamePlayManager.Instance?.isTrainOnTunnel == true) SetFollow(_tFreeHandView, TunnelDistance, TunnelHeight, ChaseSwing, 3f, 2f);
                else TakeChasePose();
                break;
            case e_CAMERA_MODE.DriverView:
                SetDriverView();
                break;
            case e_CAMERA_MODE.StationView:
                target = GamePlayManager.Instance?._currentTraget ?? target;
                break;
            case e_CAMERA_MODE.CrashView:
                var crash = GameObject.Find(CameraNodeNames.LevelFailedView);
                if (crash is not null) _tLevelFailedView = crash.transform;
                SetFollow(crash?.transform ?? _tFreeHandView, 15f, 15f, Vector3.Zero, 1f, 2f);
                break;
            case e_CAMERA_MODE.TopView:
                if (_ttopview is not null) target = _ttopview;
                rotationOffSet = Vector3.Zero;
                break;
            case e_CAMERA_MODE.FrontView:
                if (Node(CameraNodeNames.TrainFrontView) is { } front) target = front;
                else Log.Warning("CameraSmoothFollowWithRotation: the train has no \"TrainFrontView\" point; the view stays where it was");
                break;
        }
    }

    /// <summary>
    /// Shows a static-camera zone's view: the driver's seat, the bridge point, the point above the
    /// train, or the zone's own track-side point (which the camera turns to keep the engine in view).
    /// </summary>
    public void SetCameraToStatic(e_CAMERA_MODE _cameraMode)
    {
        GlobalVariables.mCameraMode = _cameraMode;
        EnsureCameraNodes();
        switch (_cameraMode)
        {
            case e_CAMERA_MODE.DriverView:
                SetDriverView();
                break;
            case e_CAMERA_MODE.BridgeView_1:
                if (_tBridgeView1 is not null) target = _tBridgeView1;
                rotationDamping = 15f;
                break;
            case e_CAMERA_MODE.TrainFullView:
                if (_tTrainFullView is not null) target = _tTrainFullView;
                break;
            case e_CAMERA_MODE.OnPlaceView:
                if (GamePlayManager.Instance?._currentTraget is { } point) { target = point; SnapTo(point); }
                break;
        }
    }

    /// <summary>The chase view's swing: a little to the side of straight behind.</summary>
    static readonly Vector3 ChaseSwing = new(0f, 10f, 0f);

    /// <summary>The open-air chase pose, behind the first coach and above it.</summary>
    void TakeChasePose() => SetFollow(_tFreeHandView, TrainLayout.ChaseDistance, TrainLayout.ChaseHeight, ChaseSwing, 3f, 2f);

    bool IsTunnelPose() => GlobalVariables.mCameraMode == e_CAMERA_MODE.FreeHandView && distance == TunnelDistance && height == TunnelHeight;

    void SetDriverView()
    {
        SetFollow(_tDriverView, 1f, 0f, Vector3.Zero, 100f, 100f);
        if (target is not null) SnapTo(target);
    }

    static bool StartPlatformOnLeft() => LevelManager.Instance?._characterInStation is { Length: > 0 } waiting && waiting[0].isStationObjectOnLeftSide;

    void SetFollow(Transform? node, float followDistance, float followHeight, Vector3 offset, float yawDamping, float riseDamping)
    {
        if (node is null)
        {
            Log.Warning($"CameraSmoothFollowWithRotation: no point to follow for {GlobalVariables.mCameraMode}; the camera keeps its target");
            return;
        }
        target = node;
        distance = followDistance;
        height = followHeight;
        rotationOffSet = offset;
        rotationDamping = yawDamping;
        heightDamping = riseDamping;
    }
}
