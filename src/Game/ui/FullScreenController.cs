using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.UI;

/// <summary>
/// The desktop's full-screen switch: when created it puts the window in the mode the player last chose
/// (a window unless the stored choice says full screen), and <see cref="SetFullScreen"/> changes and stores
/// the choice. Without a window (headless) only the stored choice changes.
/// </summary>
public sealed class FullScreenController : Behaviour
{
    /// <summary>The stored choice.</summary>
    public static bool IsFullScreenChosen => PrefsStore.GetInt(SettingsKeys.FullScreen) == 1;

    protected override void Awake() => Apply(IsFullScreenChosen);

    /// <summary>Stores the choice and applies it.</summary>
    public static void SetFullScreen(bool on)
    {
        PrefsStore.SetInt(SettingsKeys.FullScreen, on ? 1 : 0);
        if (on) PrefsStore.SetInt(ProgressKeys.EnableFullScreen, 1);
        Apply(on);
    }

    static void Apply(bool on)
    {
        var window = Engine.Current.Window;
        if (window is not null && window.FullScreen != on) window.FullScreen = on;
    }
}
