using System.Collections;
using NextStop.Platform;
using NextStop.Game.Audio;

namespace NextStop.Game.Menus;

/// <summary>
/// The way the menu pages take a press: the button sound plays at once and the command runs after a delay.
/// Presses are never blocked: each one runs its own command after its own wait, in the order pressed.
/// </summary>
public abstract class DelayedCommands : Behaviour
{
    /// <summary>Seconds between the press and the command.</summary>
    protected abstract float Delay { get; }

    /// <summary>Performs a command once its wait is over.</summary>
    protected abstract void Perform(string command);

    /// <summary>A button's press: the click sound now, the command later.</summary>
    public void OnClick(string _click)
    {
        SoundController.Instance?.OnButtonClick();
        StartCoroutine(After(Delay, _click));
    }

    IEnumerator After(float seconds, string command)
    {
        yield return new WaitForSeconds(seconds);
        Perform(command);
    }

    /// <summary>
    /// Names the scene the loading page loads next (<paramref name="nextLevelLoad"/>), waits
    /// <paramref name="lTime"/> seconds, then loads <paramref name="levelName"/> directly.
    /// </summary>
    public void RequestToLoadNextScene(float lTime, string levelName, string nextLevelLoad)
    {
        NextStop.Game.Core.GlobalVariables.sSceneToBeLoaded = nextLevelLoad;
        StartCoroutine(LoadAfter(lTime, levelName));
    }

    static IEnumerator LoadAfter(float seconds, string scene)
    {
        if (seconds > 0f) yield return new WaitForSeconds(seconds);
        SceneLoader.Load(scene);
    }

    /// <summary>The stored coin total as the pages show it.</summary>
    protected static string StoredCoins() => PrefsStore.GetInt(NextStop.Game.Core.ProgressKeys.TotalCoins).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
