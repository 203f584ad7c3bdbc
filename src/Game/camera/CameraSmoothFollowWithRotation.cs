using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;

namespace NextStop.Game.Cameras;

/// <summary>
/// The gameplay camera rig on the main camera. It flies the level's opening path while the run is in
/// <see cref="eGAME_STATE.InitialDelay"/>, then shows the view named by <see cref="GlobalVariables.mCameraMode"/>:
/// chase orbits around a point of the train that the player can swing with a drag, the driver's seat,
/// fixed points on and around the train, the station, a slow circle round a crash, and track-side
/// points of static-camera zones. Its per-frame work runs after every other update, so it sees where
/// the train ended up this frame.
/// </summary>
public sealed partial class CameraSmoothFollowWithRotation : Behaviour
{
    static CameraSmoothFollowWithRotation? _instance { get => GameSession.Current.Remembered<CameraSmoothFollowWithRotation>(); set => GameSession.Current.Remember(value); }

    /// <summary>The rig of the loaded scene: the remembered one while it lives, otherwise found by a scene search.</summary>
    public static CameraSmoothFollowWithRotation? Instance
    {
        get
        {
            if (Object.IsAlive(_instance)) return _instance;
            _instance = FindObjectOfType<CameraSmoothFollowWithRotation>();
            return _instance;
        }
        set => _instance = value;
    }

    /// <summary>Node that the current view follows or snaps to.</summary>
    public Transform? target;
    /// <summary>Camera points of the opening flight, in order.</summary>
    public List<Transform> _arrInitialViewList = new();
    /// <summary>The driver's point in the cab.</summary>
    public Transform? _tDriverView;
    /// <summary>Centre of the free-hand chase view.</summary>
    public Transform? _tFreeHandView;
    /// <summary>Centre of the door-side chase view.</summary>
    public Transform? _tFreeDoorView;
    /// <summary>Centre of the crash view, when the crash left one.</summary>
    public Transform? _tLevelFailedView;
    /// <summary>The bridge camera point.</summary>
    public Transform? _tBridgeView1;
    /// <summary>The point high above the train.</summary>
    public Transform? _tTrainFullView;
    /// <summary>The top-view point (the same object as <see cref="_tTrainFullView"/>).</summary>
    public Transform? _ttopview;

    /// <summary>Horizontal distance of the camera behind <see cref="target"/> in the follow views.</summary>
    public float distance = 0f;
    /// <summary>Height of the camera above <see cref="target"/> in the follow views.</summary>
    public float height = 0f;
    /// <summary>Its y is subtracted from the target's yaw in the follow views (the player's swing).</summary>
    public Vector3 rotationOffSet = Vector3.Zero;
    /// <summary>Yaw (and bridge-view turn) smoothing rate per second.</summary>
    public float rotationDamping = 0f;
    /// <summary>Height smoothing rate per second.</summary>
    public float heightDamping = 0f;

    /// <summary>Number of opening-flight points ("Pos1" …).</summary>
    public int totalInitalViews = 3;
    /// <summary>Seconds spent on the current opening-flight point.</summary>
    public float mf_TimerForCameraChange = 0f;
    /// <summary>Seconds to stay on an opening-flight point (half as long again on the last).</summary>
    public float mf_TargetTimerForCameraChange = 1f;
    /// <summary>Index of the current opening-flight point.</summary>
    public int _icurrentInitialCamera = 0;

    /// <summary>Name prefix of the opening-flight points.</summary>
    public const string FlightPointPrefix = "Pos";
    /// <summary>Delay of the look-up of the train's camera points, so a train placed after the rig is found.</summary>
    public const float NodeLookupDelay = 0.1f;
    /// <summary>Degrees the crash view circles per frame.</summary>
    public const float CrashCircleStep = 0.25f;

    bool flightEnded;

    /// <summary>The chase pose inside a tunnel: closer and lower than the open-air one, so it fits the tube.</summary>
    public const float TunnelDistance = 15f, TunnelHeight = 4.5f;
    /// <summary>Rate per second at which the follow distance eases to a new value of <see cref="distance"/>.</summary>
    public const float DistanceDamping = 2f;

    readonly TunnelClearance tunnel = new();
    Transform? nose;
    MeshRenderer? cabFrame;
    // The follow distance in use: it eases toward distance when the same target asks for another one
    // (the chase view going into or out of a tunnel) and jumps with a new target.
    float boom;
    Transform? boomTarget;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        GlobalVariables.mGameState = eGAME_STATE.InitialDelay;
        mf_TimerForCameraChange = 0f;
        _icurrentInitialCamera = 0;
        flightEnded = false;
        CollectFlightPoints();
        ComputeTouchArea(Screen.width, Screen.height);
        GlobalVariables.mCameraMode = e_CAMERA_MODE.InitialView;
        Invoke(nameof(FindCameraNodes), NodeLookupDelay);
        SetTargetForCameraToFollow();
    }

    void CollectFlightPoints()
    {
        _arrInitialViewList.Clear();
        for (int i = 1; i <= totalInitalViews; i++)
        {
            var point = GameObject.Find(FlightPointPrefix + i);
            if (point is null) { Log.Warning($"CameraSmoothFollowWithRotation: opening-flight point \"{FlightPointPrefix}{i}\" is missing; the flight skips it"); continue; }
            _arrInitialViewList.Add(point.transform);
        }
    }

    /// <summary>Finds the named points of the player's train (delayed, so a train placed after the rig is there).</summary>
    public void FindCameraNodes()
    {
        _tDriverView = Node(CameraNodeNames.DriverView) ?? _tDriverView;
        _tFreeHandView = Node(CameraNodeNames.FreeHandView) ?? _tFreeHandView;
        _tBridgeView1 = Node(CameraNodeNames.BridgeView) ?? _tBridgeView1;
        _tTrainFullView = Node(CameraNodeNames.TrainFullView) ?? _tTrainFullView;
        _ttopview = _tTrainFullView;
        _tFreeDoorView ??= Node(CameraNodeNames.FreeDoorView);
        nose = Node(CameraNodeNames.EngineNose) ?? nose;
        cabFrame = Node(CameraNodeNames.CabFrame)?.GetComponent<MeshRenderer>() ?? cabFrame;
    }

    /// <summary>Fills any node still unknown; runs only when a view is chosen, never per frame.</summary>
    void EnsureCameraNodes()
    {
        if (_tDriverView is null || _tFreeHandView is null || _tTrainFullView is null || _tFreeDoorView is null || _tBridgeView1 is null)
            FindCameraNodes();
    }

    /// <summary>
    /// A named point, looked for first below the player's train (AI trains carry the same point names)
    /// and then in the whole scene.
    /// </summary>
    static Transform? Node(string name)
    {
        var train = TrainMovementScript.Instance;
        if (train is not null && train.transform.FindDeep(name) is { } own && own.gameObject.activeInHierarchy) return own;
        return GameObject.Find(name)?.transform;
    }

    protected override void LateUpdate()
    {
        if (TrainMovementScript.Instance is not null && GlobalVariables.mGameState == eGAME_STATE.InitialDelay && !flightEnded)
        {
            RunOpeningFlight(Time.deltaTime);
            return;
        }
        if (GlobalVariables.mCameraMode == e_CAMERA_MODE.InitialView && GlobalVariables.mGameState != eGAME_STATE.InitialDelay && !flightEnded)
            TakeUpDrivingView();
        bool inTunnel = GamePlayManager.Instance?.isTrainOnTunnel == true;
        tunnel.Track(inTunnel, nose);
        if (cabFrame is not null) cabFrame.enabled = GlobalVariables.mCameraMode == e_CAMERA_MODE.DriverView;
        if (target is null || target.gameObject.IsDestroyed) return;
        if (!inTunnel && !tunnel.Active && IsTunnelPose()) TakeChasePose();
        TrackTouch();
        switch (GlobalVariables.mCameraMode)
        {
            case e_CAMERA_MODE.FreeDoorView:
            case e_CAMERA_MODE.FreeHandView:
                FreeHandDrag();
                Follow(Time.deltaTime);
                break;
            case e_CAMERA_MODE.DriverView:
                if (_bIsTouch) DriverDrag(_touchPhaseInScreen, _touchPosInScreen);
                else rotationOffSet = Vector3.Zero;
                Follow(Time.deltaTime);
                break;
            case e_CAMERA_MODE.CrashView:
                rotationOffSet.Y += CrashCircleStep;
                Follow(Time.deltaTime);
                break;
            case e_CAMERA_MODE.StationView:
            case e_CAMERA_MODE.TrainFullView:
            case e_CAMERA_MODE.TopView:
            case e_CAMERA_MODE.FrontView:
                SnapTo(target);
                break;
            case e_CAMERA_MODE.BridgeView_1:
                transform.position = target.position;
                transform.rotation = Rot.Slerp(transform.rotation, target.rotation, rotationDamping * Time.deltaTime);
                break;
            case e_CAMERA_MODE.OnPlaceView:
                if (TrainMovementScript.Instance?._EngineRigidBody is { } engine) transform.LookAt(engine.position);
                break;
        }
    }

    /// <summary>
    /// Shows each opening-flight point for its time; after the last one the run moves on to boarding
    /// at the start station and the door-side chase view takes over.
    /// </summary>
    void RunOpeningFlight(float dt)
    {
        if (_icurrentInitialCamera < _arrInitialViewList.Count)
        {
            mf_TimerForCameraChange += dt;
            SnapTo(_arrInitialViewList[_icurrentInitialCamera]);
            if (mf_TimerForCameraChange >= mf_TargetTimerForCameraChange)
            {
                mf_TimerForCameraChange = 0f;
                _icurrentInitialCamera++;
                if (_icurrentInitialCamera == _arrInitialViewList.Count - 1) mf_TargetTimerForCameraChange *= 1.5f;
            }
        }
        if (_icurrentInitialCamera >= _arrInitialViewList.Count) EndOpeningFlight();
    }

    void EndOpeningFlight()
    {
        flightEnded = true;
        var gm = GamePlayManager.Instance;
        if (gm is not null) gm.DoorAfterInitialCameraPos();
        else Log.Warning("CameraSmoothFollowWithRotation: the opening flight ended but the scene has no gameplay controller");
        GlobalVariables.mCameraMode = e_CAMERA_MODE.FreeDoorView;
        SetTargetForCameraToFollow();
    }

    /// <summary>
    /// The run left the opening delay before the flight finished (driving was started directly): the
    /// camera would otherwise stand at a flight point for the whole run, so it takes up the chase view.
    /// </summary>
    void TakeUpDrivingView()
    {
        flightEnded = true;
        GlobalVariables.mCameraMode = e_CAMERA_MODE.FreeHandView;
        SetTargetForCameraToFollow();
    }

    /// <summary>
    /// The chase step: swing toward the wanted yaw and height at the damping rates, stand
    /// <see cref="distance"/> behind the target at that yaw, and look at it. Near and in a tunnel the
    /// camera stays under the tube's lining.
    /// </summary>
    void Follow(float dt)
    {
        if (target is null) return;
        if (!ReferenceEquals(boomTarget, target)) { boomTarget = target; boom = distance; }
        boom = Mathx.Lerp(boom, distance, DistanceDamping * dt);
        var targetPos = target.position;
        float wantedYaw = target.eulerAngles.Y - rotationOffSet.Y;
        float wantedHeight = targetPos.Y + height;
        float yaw = Mathx.LerpAngle(transform.eulerAngles.Y, wantedYaw, rotationDamping * dt);
        float y = Mathx.Lerp(transform.position.Y, wantedHeight, heightDamping * dt);
        var pos = targetPos + Vector3.Transform(new Vector3(0f, 0f, -boom), Rot.Euler(0f, yaw, 0f));
        pos.Y = nose is not null && tunnel.Active ? MathF.Min(y, tunnel.Ceiling(pos, nose)) : y;
        transform.position = pos;
        if (Vector3.DistanceSquared(pos, targetPos) > 1e-8f) transform.LookAt(targetPos);
    }

    void SnapTo(Transform node) => transform.SetPositionAndRotation(node.position, node.rotation);
}
