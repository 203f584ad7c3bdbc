using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Cameras;

/// <summary>The touch orbit's modes; only the driver and station views hold the camera still.</summary>
public enum CAMERA_MODE { FreeHand = 0, DriverView = 1, StationView = 2, InitialView = 3, CrashView = 4, LevelCompleteView = 5 }

/// <summary>
/// A free look for a scene: one finger (the mouse) swings the camera around a centre and tilts it between two
/// pitch limits, and the swing glides on after the finger lifts; two fingers pinch to zoom, and on the desktop
/// the mouse wheel zooms the same way. In the driver and station views it holds the camera at that point
/// instead. Screen coordinates here have their origin at the bottom left.
/// </summary>
public sealed class CameraTouchMovementControl : Behaviour
{
    /// <summary>The orbit that started last.</summary>
    public static CameraTouchMovementControl? Instance { get => NextStop.Game.Core.GameSession.Current.Remembered<CameraTouchMovementControl>(); set => NextStop.Game.Core.GameSession.Current.Remember(value); }

    public CAMERA_MODE eCAMERAMODE = CAMERA_MODE.FreeHand;
    public Transform? _tFreeHandPos, _tDriverView, _tStationView;
    public Transform? target;
    public float distance = 10f;
    public float response = 0.1f;
    public float yMinLimit = 10f, yMaxLimit = 80f;
    public float fieldOfView = 60f;
    public float zoomMinimum = 25f, zoomMaximum = 75f;
    public float zoomResponse = 0.1f;
    /// <summary>Degrees of zoom velocity one notch of the mouse wheel gives (a pinch's pixels on the desktop).</summary>
    public float wheelResponse = 2f;
    public float diffInMag;
    public float touchLeftLimit, touchRightLimit;
    public bool isSingleTouchEnabled, isMultiTouchEnabled;
    public Vector3 initialPos;
    public float xDiff, yDiff, xOffset, yOffset;
    public Vector3 eulerAngle;

    Camera? cam;

    protected override void Start()
    {
        Instance = this;
        cam = GetComponent<Camera>();
        diffInMag = 0f;
        fieldOfView = cam?.fieldOfView ?? 60f;
        int w = Screen.width;
        touchLeftLimit = w / 4;
        touchRightLimit = w - w / 4;
        target = _tFreeHandPos;
    }

    protected override void LateUpdate()
    {
        if (eCAMERAMODE is CAMERA_MODE.DriverView or CAMERA_MODE.StationView)
        {
            Snap(target);
            if (cam is not null) cam.fieldOfView = 60f;
            return;
        }
        ReadTouches();
        xOffset *= 0.95f;
        yOffset *= 0.9f;
        Orbit();
        Pinch();
        diffInMag -= Input.mouseScrollDelta * wheelResponse;
        diffInMag *= 0.9f;
        fieldOfView = Mathx.Clamp(fieldOfView + diffInMag, zoomMinimum, zoomMaximum);
        if (cam is not null) cam.fieldOfView = fieldOfView;
        if (target is not null)
        {
            if (Input.GetKey(Key.W)) target.position += Vector3.UnitZ * 0.1f;
            else if (Input.GetKey(Key.S)) target.position -= Vector3.UnitZ * 0.1f;
        }
    }

    static Vector3 Pointer(Touch t) => new(t.position.X, Screen.height - t.position.Y, 0f);

    void ReadTouches()
    {
        int n = Input.touchCount;
        if (n == 1)
        {
            var t = Input.GetTouch(0);
            var p = Pointer(t);
            if (!(p.X > touchLeftLimit && p.X < touchRightLimit)) { isSingleTouchEnabled = false; return; }
            if (t.phase == TouchPhase.Began) { initialPos = p; isSingleTouchEnabled = true; }
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) { isSingleTouchEnabled = false; return; }
            if (isSingleTouchEnabled) Drag(p);
        }
        else if (n == 2)
        {
            isSingleTouchEnabled = false;
            float x0 = Pointer(Input.GetTouch(0)).X, x1 = Pointer(Input.GetTouch(1)).X;
            isMultiTouchEnabled = x0 > touchLeftLimit && x0 < touchRightLimit && x1 > touchLeftLimit && x1 < touchRightLimit;
        }
        else { isSingleTouchEnabled = false; isMultiTouchEnabled = false; }
    }

    void Drag(Vector3 p)
    {
        xDiff = p.X - initialPos.X;
        yDiff = p.Y - initialPos.Y;
        initialPos = p;
        if (MathF.Abs(xDiff) > 0.01f) xOffset = xDiff * response;
        if (MathF.Abs(yDiff) > 0.01f) yOffset = yDiff * response;
    }

    void Orbit()
    {
        eulerAngle = transform.eulerAngles;
        float pitch = ClampAngle(eulerAngle.X - yOffset, yMinLimit, yMaxLimit);
        transform.eulerAngles = new Vector3(pitch, eulerAngle.Y + xOffset, eulerAngle.Z);
        CheckForLerpingPosition();
        if (_tDriverView is not null && (_tDriverView.position - transform.position).LengthSquared() > 1e-6f)
            transform.rotation = Rot.LookRotation(_tDriverView.position - transform.position);
    }

    void Pinch()
    {
        if (!isMultiTouchEnabled || Input.touchCount < 2) return;
        var a = Input.GetTouch(0); var b = Input.GetTouch(1);
        Vector2 p0 = a.position, p1 = b.position, d0 = a.deltaPosition, d1 = b.deltaPosition;
        diffInMag = ((p0 - d0) - (p1 - d1)).Length() - (p0 - p1).Length();
        if (MathF.Abs(diffInMag) > 0.001f) diffInMag *= zoomResponse;
    }

    /// <summary>The camera at the centre plus its rotation applied to (0, 0, −distance).</summary>
    public void CheckForLerpingPosition()
    {
        if (target is null) return;
        transform.position = target.position + Vector3.Transform(new Vector3(0f, 0f, -distance), transform.rotation);
    }

    /// <summary>Re-aims the camera for the current mode.</summary>
    public void OnChangeCameraButtonClick()
    {
        switch (eCAMERAMODE)
        {
            case CAMERA_MODE.DriverView: target = _tDriverView; break;
            case CAMERA_MODE.StationView: target = _tStationView; break;
            case CAMERA_MODE.FreeHand:
                target = _tFreeHandPos;
                Snap(target);
                if (cam is not null) cam.fieldOfView = 60f;
                break;
        }
    }

    /// <summary>Wraps an angle once into −360..360 and clamps it to the range.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle > 360f) angle -= 360f;
        if (angle < -360f) angle += 360f;
        return Mathx.Clamp(angle, min, max);
    }

    void Snap(Transform? t)
    {
        if (t is null) return;
        transform.position = t.position;
        transform.rotation = t.rotation;
    }
}
