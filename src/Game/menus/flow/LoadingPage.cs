using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Menus;

/// <summary>
/// The loading page: 2 s after its scene starts it loads the scene named in
/// <see cref="GlobalVariables.sSceneToBeLoaded"/> in the background, and its bar shows the load's progress
/// plus 0.1. An empty name leaves the page standing with an empty bar.
/// </summary>
public sealed class LoadingPage : Behaviour
{
    /// <summary>Seconds before the background load starts.</summary>
    public const float StartDelay = 2f;

    /// <summary>The bar: a filled image whose fill runs from 0 to 1.</summary>
    public Image? _ProgressBarSlider;

    /// <summary>The running background load.</summary>
    public SceneLoadOperation? _async;

    protected override void Start()
    {
        if (_ProgressBarSlider is not null) _ProgressBarSlider.fillAmount = 0f;
        Invoke(nameof(BeginLoad), StartDelay);
    }

    void BeginLoad()
    {
        string next = GlobalVariables.sSceneToBeLoaded;
        if (string.IsNullOrEmpty(next)) { Log.Warning("LoadingPage: no scene named to load; the page stays"); return; }
        _async = SceneLoader.LoadAsync(next);
        ShowProgress();
    }

    protected override void Update() => ShowProgress();

    void ShowProgress()
    {
        if (_async is null || _ProgressBarSlider is null) return;
        _ProgressBarSlider.fillAmount = _async.progress + 0.1f;
    }
}
