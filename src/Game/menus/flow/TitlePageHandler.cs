using NextStop.Platform;

namespace NextStop.Game.Menus;

/// <summary>
/// The title page: after <see cref="loadTime"/> seconds it loads <see cref="sceneName"/> directly, without the
/// loading page. The scene is built in the background during the wait and held back until the wait is over,
/// so it shows at once when its time comes.
/// </summary>
public sealed class TitlePageHandler : Behaviour
{
    public float loadTime = 2.5f;
    public string sceneName = MenuScenes.GameUI;

    /// <summary>Seconds since the wait began, for the page's progress bar.</summary>
    public float Waited { get; private set; }

    SceneLoadOperation? prepared;
    int framesShown;

    /// <summary>The ad scheduler's boot opens the menu (after the welcome gift or the menu ad), so the title only waits.</summary>
    static bool BootOpensMenu => NextStop.Game.Core.AdGate.Scheduler is { OpensMenu: true };

    protected override void Start()
    {
        if (!BootOpensMenu) SetToInitialValue();
    }

    // The background build starts once the title has been drawn, so it never delays the first frame.
    void Prepare()
    {
        prepared = SceneLoader.LoadAsync(sceneName);
        if (prepared is not null) prepared.allowSceneActivation = false;
    }

    /// <summary>Starts the wait and the load again.</summary>
    public void SetToInitialValue()
    {
        Waited = 0f;
        CancelInvoke(nameof(LoadNext));
        Invoke(nameof(LoadNext), loadTime);
    }

    protected override void Update()
    {
        Waited += Time.deltaTime;
        if (BootOpensMenu) return;
        if (++framesShown == 2 && prepared is null) Prepare();
    }

    void LoadNext()
    {
        if (prepared is null && framesShown < 2) Prepare();
        if (prepared is not null) prepared.allowSceneActivation = true;
        else SceneLoader.Load(sceneName);
    }
}
