using NextStop.Platform;
using NextStop.Game.Audio;
using NextStop.Game.Core;
using NextStop.Game.UI;

namespace NextStop.Game.Menus;

/// <summary>
/// The settings page (page 1): the sound switch, the coin total, the cross-promotion screen and back; and for
/// the desktop the music and effects loudness, full screen or window, the graphics quality, and the key map. The sound state
/// itself is the sound controller's: this page flips it and shows it.
/// </summary>
public sealed class SettingPageHandler : DelayedCommands
{
    static SettingPageHandler? _instance { get => GameSession.Current.Remembered<SettingPageHandler>(); set => GameSession.Current.Remember(value); }

    /// <summary>The sound button's picture.</summary>
    public Image? BTN_SOUND;
    /// <summary>The pictures shown while sound is on and off.</summary>
    public Texture? BTN_SOUND_ON, BTN_SOUND_OFF;
    /// <summary>The sound button's caption, which says the same as its picture.</summary>
    public Text? soundLabel;
    public Text? _totalCoins;
    /// <summary>The loudness bars (one cell per tenth) and the full-screen caption.</summary>
    public Image[] musicCells = Array.Empty<Image>(), effectsCells = Array.Empty<Image>();
    public Text? fullScreenLabel;
    /// <summary>The graphics quality button's caption ("QUALITY HIGH", in two lines).</summary>
    public Text? qualityLabel;
    public const string QualityCommand = "BTN_GRAPHICS_QUALITY";
    /// <summary>The HUD look button's caption: standard or high contrast.</summary>
    public Text? contrastLabel;
    public const string ContrastCommand = "BTN_CONTRAST";
    /// <summary>The HUD size button's caption ("125 %").</summary>
    public Text? hudSizeLabel;
    public const string HudSizeCommand = "BTN_HUD_SIZE";
    /// <summary>The spoken cues button's caption.</summary>
    public Text? cuesLabel;
    public const string CuesCommand = "BTN_SPOKEN_CUES";
    /// <summary>The key list, which takes the commands of its own buttons.</summary>
    public KeyRebinder? rebinder;

    public static SettingPageHandler? Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = FindObjectOfType<SettingPageHandler>();
            return _instance;
        }
    }

    protected override float Delay => UIHandler.Instance?.navigationTime ?? 0.3f;

    protected override void Awake() => _instance = this;

    /// <summary>Each time the page is shown: the sound picture and the coin total.</summary>
    public void OnShown()
    {
        if (GameManager.Instance is not null)
        {
            ShowSound();
            if (_totalCoins is not null) _totalCoins.text = StoredCoins();
        }
        ShowDesktop();
    }

    protected override void Perform(string command)
    {
        if (rebinder is not null && rebinder.Perform(command)) return;
        switch (command)
        {
            case "BTN_SOUND": ToggleSound(); break;
            case "BTN_MORE_GAMES": AdManager.ShowMoreGames(); break;
            case MenuKit.BackButton: UIHandler.Instance?.RequestToEnableObject(UIHandler.MainMenuPage); break;
            case "BTN_SHARE": Log.Info("SettingPageHandler: share pressed"); break;
            case "BTN_MUSIC_DOWN": Loudness(SettingsKeys.MusicVolume, SoundVolumes.MusicTenths - 1); break;
            case "BTN_MUSIC_UP": Loudness(SettingsKeys.MusicVolume, SoundVolumes.MusicTenths + 1); break;
            case "BTN_EFFECTS_DOWN": Loudness(SettingsKeys.EffectsVolume, SoundVolumes.EffectsTenths - 1); break;
            case "BTN_EFFECTS_UP": Loudness(SettingsKeys.EffectsVolume, SoundVolumes.EffectsTenths + 1); break;
            case CuesCommand: PrefsStore.SetInt(SettingsKeys.SpokenCues, CuesOn ? 0 : 1); ShowDesktop(); break;
            case HudSizeCommand: PrefsStore.SetInt(SettingsKeys.HudScale, NextHudSize()); ShowDesktop(); break;
            case ContrastCommand: PrefsStore.SetInt(SettingsKeys.HudHighContrast, HighContrast ? 0 : 1); ShowDesktop(); break;
            case QualityCommand: NextQuality(); break;
            case "BTN_FULLSCREEN": FullScreenController.SetFullScreen(!FullScreenController.IsFullScreenChosen); ShowDesktop(); break;
        }
    }

    void ToggleSound()
    {
        SoundController.Instance?.ChangeSoundState();
        if (GameManager.Instance is { } gm)
        {
            bool off = SoundController.IsMuted;
            gm.isSoundPause = off;
            gm.isMusicPause = off;
        }
        ShowSound();
    }

    void ShowSound()
    {
        bool off = PrefsStore.GetInt(GlobalVariables.sSoundsString) == SoundController.Muted;
        if (BTN_SOUND is not null) BTN_SOUND.sprite = off ? BTN_SOUND_OFF : BTN_SOUND_ON;
        if (soundLabel is not null) soundLabel.text = off ? "SOUND  OFF" : "SOUND  ON";
    }

    void Loudness(string key, int tenths)
    {
        SoundVolumes.Set(key, tenths);
        ShowDesktop();
    }

    void ShowDesktop()
    {
        Cells(musicCells, SoundVolumes.MusicTenths);
        Cells(effectsCells, SoundVolumes.EffectsTenths);
        if (cuesLabel is not null) cuesLabel.text = CuesOn ? "SPOKEN CUES  ON" : "SPOKEN CUES  OFF";
        if (hudSizeLabel is not null) hudSizeLabel.text = HudSize + " %";
        if (contrastLabel is not null) contrastLabel.text = HighContrast ? "HIGH CONTRAST" : "STANDARD";
        if (fullScreenLabel is not null) fullScreenLabel.text = FullScreenController.IsFullScreenChosen ? "FULL SCREEN" : "WINDOW";
        if (qualityLabel is not null) qualityLabel.text = QualityCaptions[(int)Quality];
    }

    static readonly string[] QualityCaptions = { "QUALITY LOW", "QUALITY MEDIUM", "QUALITY HIGH" };

    /// <summary>The player's stored quality, else the one the start-up chose for this machine.</summary>
    static GraphicsQuality Quality => GraphicsSettings.StoredQuality() ?? (Engine.HasCurrent ? Engine.Current.Render.quality : GraphicsQuality.Medium);

    /// <summary>Low, medium, high and round again: stored at once and used from now on (scenery density from the next level built).</summary>
    void NextQuality()
    {
        var next = (GraphicsQuality)(((int)Quality + 1) % 3);
        GraphicsSettings.StoreQuality(next);
        if (Engine.HasCurrent) Engine.Current.Render.quality = next;
        ShowDesktop();
    }

    static int HudSize => Array.IndexOf(SettingsKeys.HudScaleChoices, PrefsStore.GetInt(SettingsKeys.HudScale, 100)) >= 0 ? PrefsStore.GetInt(SettingsKeys.HudScale, 100) : 100;
    static int NextHudSize() => SettingsKeys.HudScaleChoices[(Array.IndexOf(SettingsKeys.HudScaleChoices, HudSize) + 1) % SettingsKeys.HudScaleChoices.Length];

    static bool CuesOn => PrefsStore.GetInt(SettingsKeys.SpokenCues) == 1;

    static bool HighContrast => PrefsStore.GetInt(SettingsKeys.HudHighContrast) == 1;

    static void Cells(Image[] cells, int lit)
    {
        for (int i = 0; i < cells.Length; i++) cells[i].color = i < lit ? MenuPalette.Title : MenuPalette.Bar;
    }
}
