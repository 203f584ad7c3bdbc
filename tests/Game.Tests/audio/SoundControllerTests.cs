/*
 * Tests the sound controller inside a headless engine, with no real scene around it. SoundScene
 * registers and loads a scene that holds just the controller and steps one frame; the tests then
 * act through SoundController.Instance and read the results from AudioListener.volume, PrefsStore
 * and the audio sources. The braking test drives a TrainRig instead, so that the train's speed
 * picks the engine clip, and the last test adds a SoundTextureChanger beside the controller. Each
 * test disposes its own host or rig.
 */
using NextStop.Game.Audio;
using NextStop.Game.Train;
namespace NextStop.Game.Tests;

public class SoundControllerTests
{
    /// <summary>A scene holding only the sound controller, on a store that may already hold a mute flag.</summary>
    static HeadlessHost SoundScene(int? storedFlag = null, bool withCrashSource = true)
    {
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        // The flag has to be in the store before the load, since the scene takes its volume from
        // it on starting. Null leaves the key absent, which is not the same as a stored 0.
        if (storedFlag is int v) host.Engine.Prefs.SetInt("CheckForSounds", v);
        host.Engine.Scenes.Register("SoundTest", 1, _ => SoundControllerPrefab.Create(withCrashSource: withCrashSource));
        host.Load("SoundTest");
        host.Step();
        return host;
    }

    [Fact]
    public void A_fresh_install_plays_sound_and_starts_the_music()
    {
        using var host = SoundScene();
        var sc = SoundController.Instance!;

        // Starting up only reads the store: the key is still missing after a frame, and a missing
        // flag counts as sound on.
        Assert.False(host.Engine.Prefs.HasKey("CheckForSounds"));
        Assert.Equal(1f, AudioListener.volume);
        Assert.True(sc._BGSource!.isPlaying);
        Assert.True(sc._BGSource.loop);
    }

    [Fact]
    public void Sound_presses_store_the_flag_and_two_presses_restore_the_state()
    {
        using var host = SoundScene();
        var sc = SoundController.Instance!;

        sc.ChangeSoundState();
        // The flag reads as "muted": 1 goes with volume 0, and 0 with volume 1. The second press
        // writes 0 and does not delete the key.
        Assert.Equal(1, PrefsStore.GetInt("CheckForSounds"));
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(sc._BGSource!.isPlaying);   // muted, not stopped

        sc.ChangeSoundState();
        Assert.Equal(0, PrefsStore.GetInt("CheckForSounds"));
        Assert.Equal(1f, AudioListener.volume);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(0, 1f)]
    [InlineData(7, 1f)]     // only 1 means muted
    [InlineData(-1, 1f)]
    public void A_new_scene_reads_the_stored_flag(int stored, float master)
    {
        using var host = SoundScene(stored);
        Assert.Equal(master, AudioListener.volume);
        // This holds for the muted row too, because muting acts on the master volume and leaves
        // the music source running.
        Assert.True(SoundController.Instance!._BGSource!.isPlaying);
    }

    [Fact]
    public void The_mute_made_in_one_scene_holds_in_the_next()
    {
        using var host = SoundScene();
        SoundController.Instance!.ChangeSoundState();
        // With the volume forced back to 1, the 0 expected after the reload can only come from the
        // stored flag, not from a volume carried over between scenes.
        host.Engine.Audio.masterVolume = 1f;   // as if something else had reset it

        host.Load("SoundTest");
        host.Step();
        Assert.Equal(0f, AudioListener.volume);
    }

    [Fact]
    public void A_crash_without_a_crash_source_makes_no_sound_and_raises_nothing()
    {
        using var log = new LogCapture();
        using var host = SoundScene(withCrashSource: false);
        // Counted after the scene's first frame, when the music is already playing, so any rise
        // would come from the crash.
        int voices = host.Engine.Audio.VoiceCount;

        SoundController.Instance!.TrainCrash();
        host.Step();

        Assert.Equal(voices, host.Engine.Audio.VoiceCount);
        Assert.False(log.HasProblem());
    }

    [Theory]
    [InlineData("crowd", 1f)]
    [InlineData("slow", 1f)]
    [InlineData("fast", 1f)]
    [InlineData("idle", SoundController.IdlePitch)]
    public void Each_train_sound_puts_its_clip_on_the_engine_source_at_its_pitch(string which, float pitch)
    {
        using var host = SoundScene();
        var sc = SoundController.Instance!;
        var lib = SoundLibrary.Shared;
        (Action play, AudioClip clip) = which switch
        {
            "crowd" => ((Action)sc.playTrainCrowd, lib.Crowd),
            "slow" => (sc.TrainSlowSound, lib.EngineSlow),
            "fast" => (sc.TrainFastSound, lib.EngineFast),
            _ => (sc.playTrainidle, lib.EngineIdle),
        };
        // No row expects a pitch of 2, so each sound must set the pitch itself. Without this, a
        // sound that left the pitch alone could still pass at 1.
        sc._TrainSource!.pitch = 2f;

        play();
        Assert.Same(clip, sc._TrainSource.clip);
        Assert.Equal(pitch, sc._TrainSource.pitch);
        Assert.True(sc._TrainSource.isPlaying);
        Assert.True(sc._TrainSource.loop);
    }

    [Fact]
    public void The_horn_fades_in_while_held_loops_and_stops_on_release()
    {
        using var host = SoundScene();
        var horn = SoundController.Instance!._HornSource!;
        // The level set on the source before the horn starts is both the target of the fade and
        // the level StopHorn must leave behind, ready for the next press.
        float full = horn.volume;

        SoundController.Instance.StartHorn();
        Assert.True(horn.isPlaying);
        // Read before any frame has passed, so this is the quiet start of the fade.
        Assert.True(horn.volume < full * 0.5f);
        // The extra 0.05 s carries the clock past the end of the attack, so the fade is complete
        // when the volume is compared to three decimals.
        host.StepSeconds(SoundController.HornAttack + 0.05f);
        Assert.Equal(full, horn.volume, 3);

        host.StepSeconds(SoundLibrary.Shared.Horn.length * 2.5f);   // held past the clip's own length
        Assert.True(horn.isPlaying);

        SoundController.Instance.StopHorn();
        Assert.False(horn.isPlaying);
        Assert.Equal(full, horn.volume, 3);
    }

    [Fact]
    public void One_shot_sounds_play_on_their_own_sources()
    {
        using var host = SoundScene();
        var sc = SoundController.Instance!;

        sc.OnButtonClick(); sc.OnButtonClick2(); sc.PlayLevelComplete(); sc.PlayLevelFailed(); sc.PlayBreakSound();
        Assert.All(new[] { sc._ButtonSource, sc._ButtonSource2, sc._LevelCompleted, sc._LevelFailed, sc._BreakSource }, s => Assert.True(s!.isPlaying));

        sc.StopBreakSound();
        Assert.False(sc._BreakSource!.isPlaying);
    }

    [Fact]
    public void Braking_from_60_keeps_the_engine_loop_until_the_speed_falls_below_50()
    {
        using var rig = new TrainRig(TrainCatalogue.All[0], r => SoundControllerPrefab.Create());
        var sc = SoundController.Instance!;
        var engine = sc._TrainSource!;
        rig.Accelerator = 1f;
        // A result below the 120 s limit shows that the speed was reached and the wait did not
        // simply run out.
        Assert.True(rig.SecondsUntil(() => rig.Speed >= 60, 120f) < 120f);
        // The clip follows the speed, so one more frame is given for it to react before it is
        // read.
        rig.Step();
        Assert.Same(SoundLibrary.Shared.EngineFast, engine.clip);

        rig.Accelerator = 0f;
        rig.Brake = true;
        sc.PlayBreakSound();
        Assert.True(sc._BreakSource!.isPlaying);

        // Every frame from here to 50 the fast loop stays on.
        while (rig.Speed >= 50)
        {
            Assert.Same(SoundLibrary.Shared.EngineFast, engine.clip);
            rig.Step();
        }
        // The loop ends on the first speed below 50; this further frame lets the controller swap
        // the clip.
        rig.Step();
        Assert.Same(SoundLibrary.Shared.EngineSlow, engine.clip);

        Assert.True(rig.SecondsUntil(() => rig.Speed == 0, 60f) < 60f);
        rig.Step();
        Assert.Same(SoundLibrary.Shared.EngineIdle, engine.clip);
        Assert.Equal(SoundController.IdlePitch, engine.pitch);
    }

    [Fact]
    public void The_texture_changer_keeps_its_own_state_apart_from_the_stored_flag()
    {
        using var host = SoundScene(storedFlag: 1);
        Assert.Equal(0f, AudioListener.volume);
        var on = new Texture("on", 2, 2);
        var off = new Texture("off", 2, 2);
        var icon = new GameObject("SoundIcon").AddComponent<Image>();
        var changer = icon.gameObject.AddComponent<SoundTextureChanger>();
        changer._soundON = on;
        changer._soundOFF = off;
        // Both textures must be assigned before this frame, in which the changer first applies its
        // state to the icon and the volume.
        host.Step();

        Assert.Equal(1f, AudioListener.volume);   // its own flag starts clear: sound on
        // The icon shows the opposite of the current state: the off texture while sound is on, and
        // the on texture once it is muted.
        Assert.Same(off, icon.sprite);
        changer.soundOff = true;
        changer.ChangeTexture();
        Assert.Equal(0f, AudioListener.volume);
        Assert.Same(on, icon.sprite);
        Assert.Equal(1, PrefsStore.GetInt("CheckForSounds"));

        // The tilt toggle draws on the same icon: turning tilt on shows the off texture, turning
        // it back shows the on texture.
        changer.ChangeTiltTexture();
        Assert.True(changer.tilting);
        Assert.Same(off, icon.sprite);
        changer.ChangeTiltTexture();
        Assert.Same(on, icon.sprite);
    }
}
