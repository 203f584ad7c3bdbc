using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Menus;

/// <summary>
/// The showroom camera: it glides to the shown train's camera point and turns to face its engine; while the
/// page allows it, a drag that starts inside the screen's middle moves the camera point a little (sideways up
/// to 2 m, up to 3 m higher), so the player can take a closer look.
/// </summary>
public sealed class TrainSelectionCamera : Behaviour
{
    public GameObject? trainSelectionUI;
    public Transform? _StaticPos;
    public Transform? _Target;
    public Transform? target;
    public float fHeightDamping = 3f;
    public float fRotationDamping = 3f;
    public float rotationDamping = 4f;
    public Vector3 _startTouchPoint, _currentTouchPoint;
    public Vector3 _targetStartPos;
    public float xLowerLimit, xHigherLimit, yLowerLimit, yHigherLimit;
    public float xTouchLowerPos, xTouchHigherPos, yTouchLowerPos, yTouchHigherPos;

    protected override void Start()
    {
        trainSelectionUI?.SetActive(true);
        float w = Screen.width, h = Screen.height;
        xTouchLowerPos = w * 0.125f; xTouchHigherPos = w - w * 0.125f;
        yTouchLowerPos = h / 10f; yTouchHigherPos = h - h / 10f;
    }

    protected override void LateUpdate()
    {
        var goal = _Target ?? _StaticPos;
        if (goal is null) return;
        float dt = Time.deltaTime;
        if (target is not null)
        {
            var look = target.position - transform.position;
            if (look.LengthSquared() > 1e-6f)
                transform.rotation = Rot.Slerp(transform.rotation, Rot.LookRotation(look), rotationDamping * dt);
        }
        transform.position = Vec.Lerp(transform.position, goal.position, fHeightDamping * dt);
        if (TrainSelectionHandler.Instance?.mb_IsCameraRotationEnable == true) TrackTouch();
    }

    void TrackTouch()
    {
        if (Input.touchCount == 0) return;
        var t = Input.GetTouch(0);
        // Screen points here have their origin at the bottom left.
        var p = new Vector3(t.position.X, Screen.height - t.position.Y, 0f);
        switch (t.phase)
        {
            // A press on a button is the button's, not a drag of the view.
            case TouchPhase.Began: _startTouchPoint = Engine.Current.UI.IsPointerOverUi(t.fingerId) ? new Vector3(-1f, -1f, 0f) : p; break;
            case TouchPhase.Moved:
            case TouchPhase.Ended:
                _currentTouchPoint = p;
                Drag();
                break;
        }
    }

    void Drag()
    {
        bool inside = _startTouchPoint.X >= xTouchLowerPos && _startTouchPoint.X <= xTouchHigherPos
            && _startTouchPoint.Y >= yTouchLowerPos && _startTouchPoint.Y <= yTouchHigherPos;
        if (!inside || _Target is null) return;
        _targetStartPos.X += (_currentTouchPoint.X - _startTouchPoint.X) / 50f;
        _targetStartPos.Y -= (_currentTouchPoint.Y - _startTouchPoint.Y) / 50f;
        _targetStartPos.X = Mathx.Clamp(_targetStartPos.X, xLowerLimit, xHigherLimit);
        _targetStartPos.Y = Mathx.Clamp(_targetStartPos.Y, yLowerLimit, yHigherLimit);
        _Target.localPosition = _targetStartPos;
        _startTouchPoint = _currentTouchPoint;
    }

    /// <summary>Aims the camera at a train: its camera point and its engine; without a point, the fallback pose.</summary>
    public void ChangeTrainCamera(Transform? _target, Transform? _trainEngineTarget)
    {
        if (_target is null)
        {
            _Target = _StaticPos;
            fHeightDamping = 2f;
            fRotationDamping = 1f;
            return;
        }
        _Target = _target;
        target = _trainEngineTarget;
        _targetStartPos = _target.localPosition;
        xLowerLimit = _targetStartPos.X - 2f; xHigherLimit = _targetStartPos.X + 2f;
        yLowerLimit = 0f; yHigherLimit = _targetStartPos.Y + 3f;
    }
}
