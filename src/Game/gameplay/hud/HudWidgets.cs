using NextStop.Platform;
using NextStop.Game.UI;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The widgets the gameplay HUD's builders made, handed by the scene to the controllers so that they take
/// their canvases, pages, readouts and controls from here instead of searching the scene by name (the
/// search by name is what a scene built without these builders falls back on).
/// </summary>
public sealed record HudWidgets(
    ReadoutWidgets Readouts,
    ControlWidgets Controls,
    Canvas DoorButtons,
    TutorialWidgets Tutorial,
    Text WarningText,
    ResultPageWidgets Results,
    PauseWidgets Pause);

/// <summary>"HUD-Display": speed, limit, XP and the three stars.</summary>
public sealed record ReadoutWidgets(Canvas Canvas, Text SpeedText, Text MaxSpeedText, Text XPGained, GameObject[] Stars);

/// <summary>"GamePlayUICanvas": the driving controls.</summary>
public sealed record ControlWidgets(Canvas Canvas, Slider Accelerometer, Slider DirectionChangeSlider);

/// <summary>The tutorial canvas and its tutorial-complete page.</summary>
public sealed record TutorialWidgets(Canvas Canvas, GameObject CompletePage);

/// <summary>The level-complete, level-failed and crash pages with their figures, and the backing-away hint.</summary>
public sealed record ResultPageWidgets(
    ButtonAnims LevelComplete, Image[] LC_Stars,
    Text LC_Gamecoins, Text LC_TotalEarned, Text LC_DistanceEarned, Text LC_XPEarned, Text LC_RewardEarned,
    ButtonAnims LevelFailed, Text TimesUpText, Text LF_Coins, Text LF_Distance, Text LF_TotalCoins,
    ButtonAnims LevelCrashed, Text CrashResetAlert);

/// <summary>"PausePopUp" and its sound switch.</summary>
public sealed record PauseWidgets(ButtonAnims Page, Image SoundButton);
