using NextStop.Platform;

namespace NextStop.Game.Menus;

/// <summary>The title page: after <see cref="loadTime"/> seconds it loads <see cref="sceneName"/> directly, without the loading page.</summary>
public sealed class TitlePageHandler : Behaviour
{
    public float loadTime = 2.5f;
    public string sceneName = MenuScenes.GameUI;

    /// <summary>Seconds since the wait began, for the page's progress bar.</summary>
    public float Waited { get; private set; }

    protected override void Start() => SetToInitialValue();

    /// <summary>Starts the wait and the load again.</summary>
    public void SetToInitialValue()
    {
        Waited = 0f;
        CancelInvoke(nameof(LoadNext));
        Invoke(nameof(LoadNext), loadTime);
    }

    protected override void Update() => Waited += Time.deltaTime;

    void LoadNext() => SceneLoader.Load(sceneName);
}
