using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Gameplay;

namespace NextStop.Game.Cameras;

// The player's drags. Screen positions here have their origin at the bottom-left corner (y up), so a
// drag upward is a positive y movement; the platform's touches (origin top-left) are converted once.
public sealed partial class CameraSmoothFollowWithRotation
{
    /// <summary>Drag rectangle: x from <see cref="XTouch"/> to <see cref="WTouchArea"/>, y from <see cref="YTouch"/> to <see cref="HTouchArea"/> (pixels, origin bottom-left).</summary>
    public float XTouch, YTouch, WTouchArea, HTouchArea;
    /// <summary>Phase of the tracked touch, reduced to began, moved and ended.</summary>
    public TouchPhase _touchPhaseInScreen = TouchPhase.Began;
    /// <summary>A touch is being tracked.</summary>
    public bool _bIsTouch = false;
    /// <summary>Screen position of the tracked touch (z = 0).</summary>
    public Vector3 _touchPosInScreen = Vector3.Zero;

    /// <summary>A one-finger free-hand drag is in progress.</summary>
    public bool isSingleTouch = false;
    /// <summary>Pointer position at the previous frame of the drag.</summary>
    public Vector3 mv_InitialPos = Vector3.Zero;
    /// <summary>Pointer movement since the previous frame.</summary>
    public float xDiff = 0f, yDiff = 0f;
    /// <summary>Drag velocity; it decays every frame so a swing glides on after release.</summary>
    public float xOffset = 0f, yOffset = 0f;
    /// <summary>Drag sensitivity (degrees or units per pixel).</summary>
    public float mf_FreeHandResponse = 0.1f;
    /// <summary>Driver-view drag start and current position.</summary>
    public Vector3 _startTouchPoint = Vector3.Zero, _currentTouchPoint = Vector3.Zero;
    /// <summary>Largest driver-view turn, degrees, either side.</summary>
    public float limitOnDirection = 20f;

    /// <summary>Per-frame decay of the free-hand swing.</summary>
    public const float SwingDecay = 0.9f;
    /// <summary>Lowest and highest free-hand camera height above the target.</summary>
    public const float MinHeight = 3.5f, MaxHeight = 10f;

    /// <summary>Sets the drag rectangle for a screen of that size: the middle of the screen, clear of the controls at its edges.</summary>
    public void ComputeTouchArea(int width, int height)
    {
        XTouch = width * 0.125f;
        YTouch = height / 5f;
        WTouchArea = width - width / 3.1f;
        HTouchArea = height - height / 6f;
    }

    static Vector3 ScreenPoint(in Touch touch) => new(touch.position.X, Screen.height - touch.position.Y, 0f);

    /// <summary>Reduces the first touch to began, moved and ended and records where it is.</summary>
    void TrackTouch()
    {
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.phase == TouchPhase.Began && !_bIsTouch) { _bIsTouch = true; _touchPhaseInScreen = TouchPhase.Began; }
        else if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled && _bIsTouch) { _bIsTouch = false; _touchPhaseInScreen = TouchPhase.Ended; }
        else if (touch.phase is TouchPhase.Moved or TouchPhase.Stationary && _bIsTouch) _touchPhaseInScreen = TouchPhase.Moved;
        else return;
        _touchPosInScreen = ScreenPoint(touch);
    }

    /// <summary>
    /// One finger inside the drag rectangle swings the chase camera round the train (horizontal) and
    /// raises or lowers it (vertical); the swing glides on and dies away. In a tunnel it is held still.
    /// </summary>
    void FreeHandDrag()
    {
        if (GamePlayManager.Instance?.isTrainOnTunnel == true) return;
        if (Input.touchCount == 1)
        {
            var touch = Input.GetTouch(0);
            var pointer = ScreenPoint(touch);
            if (touch.phase == TouchPhase.Began && InsideStrict(pointer))
            {
                mv_InitialPos = pointer;
                isSingleTouch = true;
                ApplyDragMovement(pointer);
            }
            else if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled) isSingleTouch = false;
            else if (isSingleTouch) ApplyDragMovement(pointer);
        }
        else isSingleTouch = false;

        xOffset *= SwingDecay;
        yOffset *= SwingDecay;
        rotationOffSet.Y -= xOffset;
        height = Mathx.Clamp(height - yOffset, MinHeight, MaxHeight);
    }

    void ApplyDragMovement(Vector3 pointer)
    {
        xDiff = pointer.X - mv_InitialPos.X;
        yDiff = pointer.Y - mv_InitialPos.Y;
        mv_InitialPos = pointer;
        if (MathF.Abs(xDiff) > 0.001f) xOffset = xDiff * mf_FreeHandResponse;
        if (MathF.Abs(yDiff) > 0.001f) yOffset = yDiff * mf_FreeHandResponse;
    }

    /// <summary>A drag in the driver's seat turns the view left or right, up to <see cref="limitOnDirection"/>; letting go looks ahead again.</summary>
    void DriverDrag(TouchPhase phase, Vector3 position)
    {
        switch (phase)
        {
            case TouchPhase.Began:
                rotationOffSet = Vector3.Zero;
                _startTouchPoint = position;
                break;
            case TouchPhase.Moved:
                if (!InsideInclusive(position)) return;
                _currentTouchPoint = position;
                rotationOffSet.Y = Mathx.Clamp((position.X - _startTouchPoint.X) / 10f, -limitOnDirection, limitOnDirection);
                break;
            default:
                rotationOffSet = _startTouchPoint = _currentTouchPoint = Vector3.Zero;
                break;
        }
    }

    bool InsideStrict(Vector3 p) => p.X > XTouch && p.X < WTouchArea && p.Y > YTouch && p.Y < HTouchArea;
    bool InsideInclusive(Vector3 p) => p.X >= XTouch && p.X <= WTouchArea && p.Y >= YTouch && p.Y <= HTouchArea;
}
