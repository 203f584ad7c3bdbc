/*
 * Drives the settings page through its buttons on a headless rig and compares what each press
 * leaves behind: the caption on the page, the stored preference and the live sound or render
 * value. Settings sets the menu's page index first and then loads the menu scene, so the scene
 * opens on the settings page. Press clicks and then waits, because the tests read their results
 * only after the page's navigation time. Each test owns its rig and disposes it, and the relaunch
 * test alone passes a data folder to carry preferences from one rig to the next.
 */
using NextStop.Platform;
using NextStop.Game.Audio;
using NextStop.Game.Core;
using NextStop.Game.Menus;

namespace NextStop.Game.Tests;

/// <summary>The settings page: the sound switch kept across a relaunch, the loudness steps, the window mode and the graphics quality.</summary>
public class SettingsTests
{
    static MenuRig Settings(string? dataDir = null)
    {
        var rig = new MenuRig(MenuScenes.Title, dataDir);
        GlobalVariables.iMenuEnableIndex = UIHandler.SettingsPage;
        rig.Host.Load(MenuScenes.GameUI);
        rig.Seconds(0.5f);
        return rig;
    }

    /// <summary>
    /// Steps 0.05 s past the navigation time, so the effect of the press is in place before the
    /// caller asserts or presses again.
    /// </summary>
    static void Press(MenuRig rig, string button)
    {
        rig.Click(button);
        rig.Seconds(UIHandler.Instance!.navigationTime + 0.05f);
    }

    [Fact]
    public void The_sound_switch_holds_across_a_relaunch_and_one_press_turns_it_back_on()
    {
        // A fresh GUID in the folder name keeps preferences left by another run from changing the
        // starting state.
        string data = Path.Combine(Path.GetTempPath(), "nextstop-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first host before the second opens the same folder,
            // which is what makes this a relaunch.
            using (var first = Settings(data))
            {
                Assert.Equal("SOUND  ON", first.Host.Text("SoundLabel"));
                Press(first, "BTN_SOUND");
                // The stored flag is inverted: 1 means the sound is off and 0 means it is on.
                Assert.Equal(1, PrefsStore.GetInt(ProgressKeys.Sounds));
                Assert.Equal(0f, AudioListener.volume);
                Assert.True(GameManager.Instance!.isSoundPause);
            }
            using var second = Settings(data);
            Assert.Equal("SOUND  OFF", second.Host.Text("SoundLabel"));
            Assert.Same(MenuIcons.SoundOff, SettingPageHandler.Instance!.BTN_SOUND!.sprite);
            Assert.Equal(0f, AudioListener.volume);
            Press(second, "BTN_SOUND");
            Assert.Equal("SOUND  ON", second.Host.Text("SoundLabel"));
            Assert.Equal(0, PrefsStore.GetInt(ProgressKeys.Sounds));
            Assert.Equal(1f, AudioListener.volume);
        }
        finally
        {
            // A folder that is still held or denied must not turn a passed test into a failed one,
            // so these two exceptions are swallowed.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void Two_presses_of_the_sound_switch_leave_it_as_it_was()
    {
        using var rig = Settings();
        // Click is used without the wait in Press, so the second click follows the first closely;
        // the half second afterwards lets both finish.
        rig.Click("BTN_SOUND");
        rig.Click("BTN_SOUND");
        rig.Seconds(0.5f);
        Assert.Equal(0, PrefsStore.GetInt(ProgressKeys.Sounds));
        Assert.Equal("SOUND  ON", rig.Host.Text("SoundLabel"));
    }

    [Fact]
    public void Loudness_steps_by_a_tenth_within_its_range_and_scales_the_music_from_its_mix_level()
    {
        using var rig = Settings();
        var music = SoundController.Instance!._BGSource!;
        // Dividing out the default loudness gives the volume at ten tenths, which the music must
        // reach again once its setting is 10.
        float mix = music.volume / (SettingsKeys.DefaultMusicTenths / 10f);
        Press(rig, "BTN_MUSIC_UP");
        Press(rig, "BTN_MUSIC_UP");
        Press(rig, "BTN_MUSIC_UP");
        Assert.Equal(10, PrefsStore.GetInt(SettingsKeys.MusicVolume));
        Assert.Equal(mix, music.volume, 4);
        // The range has ten steps from 10 down to 0, so the eleventh press lands on the lower
        // limit and must leave the value at 0.
        for (int i = 0; i < 11; i++) Press(rig, "BTN_EFFECTS_DOWN");
        Assert.Equal(0, PrefsStore.GetInt(SettingsKeys.EffectsVolume));
        Assert.Equal(0f, SoundController.Instance!._ButtonSource!.volume);
        Assert.Equal(mix, music.volume, 4);
    }

    [Fact]
    public void The_display_switch_stores_full_screen_and_back()
    {
        using var rig = Settings();
        Assert.Equal("WINDOW", rig.Host.Text("FullScreenLabel"));
        Press(rig, "BTN_FULLSCREEN");
        Assert.Equal(1, PrefsStore.GetInt(SettingsKeys.FullScreen));
        Assert.Equal("FULL SCREEN", rig.Host.Text("FullScreenLabel"));
        Press(rig, "BTN_FULLSCREEN");
        Assert.Equal(0, PrefsStore.GetInt(SettingsKeys.FullScreen));
    }

    [Fact]
    public void The_quality_button_starts_from_the_machines_choice_and_cycles_stored_and_applied()
    {
        using var rig = Settings();
        // With no key stored, the first caption can come only from a choice that has not been
        // saved.
        Assert.False(PrefsStore.HasKey(GraphicsSettings.QualityKey));
        Assert.Equal("QUALITY MEDIUM", rig.Host.Text("QualityLabel"));
        // The cycle runs on from Medium to High, wraps to Low and ends on Medium again, so three
        // presses cover the whole round.
        foreach (var (quality, caption) in new[] { (GraphicsQuality.High, "QUALITY HIGH"), (GraphicsQuality.Low, "QUALITY LOW"), (GraphicsQuality.Medium, "QUALITY MEDIUM") })
        {
            Press(rig, SettingPageHandler.QualityCommand);
            Assert.Equal(quality, GraphicsSettings.StoredQuality());
            Assert.Equal(quality, Engine.Current.Render.quality);
            Assert.Equal(caption, rig.Host.Text("QualityLabel"));
        }
    }
}
