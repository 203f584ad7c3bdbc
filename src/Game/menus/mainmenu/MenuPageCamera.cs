using NextStop.Platform;
using NextStop.Game.UI;

namespace NextStop.Game.Menus;

/// <summary>
/// The main menu's camera: it flies from its opening pose onto the pose that rides beside the menu train,
/// then switches the train on and holds that pose (or the settings pose) every frame, so it rolls along.
/// </summary>
public sealed class MenuPageCamera : Behaviour
{
    public Transform? _MenuposTransform;
    public Transform? _SettingsTransform;
    public Transform? _posTransform;
    public float timer = 3f;
    public EaseType _easetype = EaseType.Linear;
    public bool isStartMovement;
    public MenuTrainMovement? _scr;
    public ScreenFade? _FadeAnimation;

    protected override void Start()
    {
        MenuCameraLayers.Apply(GetComponent<Camera>());
        FadeFromLoading();
        _posTransform = _MenuposTransform;
        if (_posTransform is not null)
        {
            TweenService.MoveTo(gameObject, new TweenArgs { position = _posTransform.position, time = timer, easetype = _easetype });
            TweenService.RotateTo(gameObject, new TweenArgs { rotation = _posTransform.eulerAngles, time = timer, easetype = _easetype });
        }
        timer += 0.5f;
        Invoke(nameof(EndFlight), timer);
    }

    void EndFlight()
    {
        isStartMovement = true;
        if (_scr is not null) _scr.enabled = true;
    }

    protected override void LateUpdate()
    {
        if (!isStartMovement || _posTransform is null) return;
        transform.position = _posTransform.position;
        transform.rotation = _posTransform.rotation;
    }

    /// <summary>1: the settings pose, 0: the menu pose; any other value changes nothing.</summary>
    public void ChangeCamera(int cameraID)
    {
        if (cameraID == 1) _posTransform = _SettingsTransform;
        else if (cameraID == 0) _posTransform = _MenuposTransform;
    }

    public void FadeFromLoading() => _FadeAnimation?.FadeIn();
    public void FadeToLoading() => _FadeAnimation?.FadeOut();
}
