using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Menus;

/// <summary>
/// A follow camera for the menu train, the menu's version of the gameplay rig: no opening flight and no
/// gameplay state. It starts in the driver's view, riding at the driver's point and looking ahead, where a
/// horizontal drag looks up to 20° to either side; the chase views orbit the train under a drag and glide
/// on after the release, and the full-train, front and station views hold their point. Screen coordinates
/// here have their origin at the bottom left.
/// </summary>
public sealed class MenuCameraSmoothFollow : Behaviour
{
    public Transform? target;
    public Transform? _tDriverView, _tFreeHandView, _tFreeDoorView, _tLevelFailedView, _tBridgeView1, _tTrainFullView, _tFrontView, _tStationView;
    public float distance, height;
    public Vector3 rotationOffSet;
    public float rotationDamping, heightDamping;
    public float mf_FreeHandResponse = 0.1f;
    /// <summary>Degrees the driver's view may turn to either side.</summary>
    public float limitOnDirection = 20f;
    public float XTouch, YTouch, WTouchArea, HTouchArea;
    public bool isSingleTouch;
    public Vector3 mv_InitialPos, _startTouchPoint, _currentTouchPoint;
    public float xOffset, yOffset;

    protected override void Start()
    {
        MenuCameraLayers.Apply(GetComponent<Camera>());
        float w = Screen.width, h = Screen.height;
        XTouch = w * 0.125f; YTouch = h / 5f; WTouchArea = w - w / 3.1f; HTouchArea = h - h / 6f;
        GlobalVariables.mCameraMode = e_CAMERA_MODE.DriverView;
        SetTargetForCameraToFollow();
        Invoke(nameof(KeepDriverPoint), 0.1f);
    }

    // The driver's point is the scene's own: whatever the view started on.
    void KeepDriverPoint() => _tDriverView = target;

    protected override void LateUpdate()
    {
        if (target is null) return;
        switch (GlobalVariables.mCameraMode)
        {
            case e_CAMERA_MODE.FreeDoorView:
            case e_CAMERA_MODE.FreeHandView:
                FreeHandDrag();
                Follow();
                break;
            case e_CAMERA_MODE.DriverView:
                DriverDrag();
                Follow();
                break;
            case e_CAMERA_MODE.CrashView:
                rotationOffSet.Y += 0.25f;
                Follow();
                break;
            case e_CAMERA_MODE.StationView:
            case e_CAMERA_MODE.TrainFullView:
            case e_CAMERA_MODE.FrontView:
                Snap(target);
                break;
            case e_CAMERA_MODE.BridgeView_1:
            case e_CAMERA_MODE.OnPlaceView:
                transform.rotation = Rot.Slerp(transform.rotation, Rot.LookRotation(target.position - transform.position), rotationDamping * Time.deltaTime);
                break;
        }
    }

    static Vector3 Pointer(Touch t) => new(t.position.X, Screen.height - t.position.Y, 0f);

    void FreeHandDrag()
    {
        if (Input.touchCount == 1)
        {
            var t = Input.GetTouch(0);
            var p = Pointer(t);
            if (t.phase == TouchPhase.Began && p.X > XTouch && p.X < WTouchArea && p.Y > YTouch && p.Y < HTouchArea) { mv_InitialPos = p; isSingleTouch = true; Move(p); }
            else if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) isSingleTouch = false;
            else if (isSingleTouch) Move(p);
        }
        else isSingleTouch = false;
        xOffset *= 0.9f;
        yOffset *= 0.9f;
        rotationOffSet.Y -= xOffset;
        height = Mathx.Clamp(height - yOffset, 3.5f, 10f);
    }

    void Move(Vector3 p)
    {
        float xDiff = p.X - mv_InitialPos.X, yDiff = p.Y - mv_InitialPos.Y;
        mv_InitialPos = p;
        if (MathF.Abs(xDiff) > 0.001f) xOffset = xDiff * mf_FreeHandResponse;
        if (MathF.Abs(yDiff) > 0.001f) yOffset = yDiff * mf_FreeHandResponse;
    }

    void DriverDrag()
    {
        if (Input.touchCount == 0) { rotationOffSet = Vector3.Zero; return; }
        var t = Input.GetTouch(0);
        var p = Pointer(t);
        switch (t.phase)
        {
            case TouchPhase.Began: rotationOffSet = Vector3.Zero; _startTouchPoint = p; break;
            case TouchPhase.Moved when p.X >= XTouch && p.X <= WTouchArea && p.Y >= YTouch && p.Y <= HTouchArea:
                _currentTouchPoint = p;
                rotationOffSet.Y = Mathx.Clamp((p.X - _startTouchPoint.X) / 10f, -limitOnDirection, limitOnDirection);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                rotationOffSet = Vector3.Zero; _startTouchPoint = Vector3.Zero; _currentTouchPoint = Vector3.Zero;
                break;
        }
    }

    /// <summary>Glides the camera behind (or at) the target: yaw and height smoothed, then it looks at the target.</summary>
    void Follow()
    {
        var t = target!;
        float dt = Time.deltaTime;
        float wantedYaw = t.eulerAngles.Y - rotationOffSet.Y;
        float wantedHeight = t.position.Y + height;
        float yaw = Mathx.LerpAngle(transform.eulerAngles.Y, wantedYaw, rotationDamping * dt);
        float y = Mathx.Lerp(transform.position.Y, wantedHeight, heightDamping * dt);
        var p = t.position + Vector3.Transform(new Vector3(0f, 0f, -distance), Rot.Euler(0f, yaw, 0f));
        transform.position = new Vector3(p.X, y, p.Z);
        // In the driver's view the camera sits at the point and looks the way the point looks, turned by the drag.
        if (distance <= 1f && height == 0f) transform.rotation = Rot.Euler(t.eulerAngles.X, yaw, 0f);
        else if ((t.position - transform.position).LengthSquared() > 1e-6f) transform.rotation = Rot.LookRotation(t.position - transform.position);
    }

    /// <summary>Sets the view named by the shared camera mode.</summary>
    public void SetTargetForCameraToFollow()
    {
        switch (GlobalVariables.mCameraMode)
        {
            case e_CAMERA_MODE.FreeDoorView:
            case e_CAMERA_MODE.FreeHandView:
                target = GlobalVariables.mCameraMode == e_CAMERA_MODE.FreeDoorView ? _tFreeDoorView ?? _tFreeHandView : _tFreeHandView;
                View(10f, 3.5f, new Vector3(0f, GlobalVariables.mCameraMode == e_CAMERA_MODE.FreeDoorView ? -310f : 10f, 0f), 3f, 2f);
                break;
            case e_CAMERA_MODE.DriverView:
                target = _tDriverView ?? target;
                View(1f, 0f, Vector3.Zero, 100f, 100f);
                Snap(target);
                break;
            case e_CAMERA_MODE.StationView: target = _tStationView ?? target; break;
            case e_CAMERA_MODE.CrashView:
                target = _tLevelFailedView ?? _tFreeHandView;
                View(15f, 15f, Vector3.Zero, 1f, 2f);
                break;
            case e_CAMERA_MODE.TrainFullView: target = _tTrainFullView; rotationOffSet = Vector3.Zero; break;
            case e_CAMERA_MODE.FrontView: target = _tFrontView ?? target; break;
        }
    }

    /// <summary>The zone views: the driver's view, the bridge view and the on-place view (which holds still without a run).</summary>
    public void SetCameraToStatic(e_CAMERA_MODE _cameraMode)
    {
        GlobalVariables.mCameraMode = _cameraMode;
        switch (_cameraMode)
        {
            case e_CAMERA_MODE.DriverView: SetTargetForCameraToFollow(); break;
            case e_CAMERA_MODE.OnPlaceView: rotationOffSet = Vector3.Zero; rotationDamping = 5f; heightDamping = 3f; break;
            case e_CAMERA_MODE.BridgeView_1: rotationOffSet = Vector3.Zero; target = _tBridgeView1; rotationDamping = 5f; heightDamping = 3f; break;
        }
    }

    void View(float d, float h, Vector3 offset, float rot, float hd)
    {
        distance = d; height = h; rotationOffSet = offset; rotationDamping = rot; heightDamping = hd;
    }

    void Snap(Transform? t)
    {
        if (t is null) return;
        transform.position = t.position;
        transform.rotation = t.rotation;
    }
}
