/*
 * Drives the settings and pause panel and the loading screen in the main scene, partly by taps and
 * keys and partly by calling the click handlers. Start installs the game and returns once the
 * level has loaded. Two tests then quit and start a second host on the same data folder, to show
 * that the choices were stored and are applied again. Volumes, haptics and the data folder
 * override are static state, so the constructor and Dispose put them in order around each test.
 */
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game.Tests.UI;

/// <summary>The settings and pause panel and the loading screen in the real main scene.</summary>
public sealed class SettingsAndLoadingTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "siegefall-settings-" + Guid.NewGuid().ToString("N"));
    readonly string? previousOverride = DataFolder.Override;

    public SettingsAndLoadingTests()
    {
        // Set before any host starts, so that the game reads and writes only in this test's own
        // folder.
        DataFolder.Override = dataDir;
        Haptics.Reset();
    }

    /// <summary>
    /// Muting and disabled haptics would otherwise carry over into the next test of the process,
    /// since they do not belong to the host.
    /// </summary>
    public void Dispose()
    {
        AudioListener.Volume = 1f;
        Haptics.Enabled = true;
        SoundGroups.Effects.Volume = 1f;
        SoundGroups.Music.Volume = 1f;
        DataFolder.Override = previousOverride;
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }

    static TestHost Start(int level = 2)
    {
        var host = new TestHost(width: 540, height: 960);
        GameSetup.Install(host.Runtime, new GameSetupOptions { StartLevel = level });
        Assert.True(host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 30), "the level did not load");
        return host;
    }

    /// <summary>
    /// Searched for on each use and not kept, so after a second start or a reload it gives the
    /// panel of the scene now running.
    /// </summary>
    static SettingsUI Settings => SceneObject.FindObjectOfType<SettingsUI>()!;
    static LoadingScreen Loading => SceneObject.FindObjectOfType<LoadingScreen>()!;

    [Fact]
    public void Escape_during_play_stops_game_time_and_shows_the_pause_screen_and_resume_goes_on()
    {
        using var host = Start();
        host.Tap(270, 620).Step(5);
        Assert.True(GameController.Instance!.GameManager.GameIsStarted);
        float before = GameTime.Time;

        host.TapKey(Key.Escape).Step();
        Assert.True(Settings.IsOpen);
        Assert.True(Settings.m_PauseScreen!.ActiveInHierarchy);
        Assert.Equal(0f, GameTime.TimeScale);
        float paused = GameTime.Time;
        host.StepSeconds(1f);
        // The host steps a whole second, yet the clock must read exactly the same: a time scale of
        // 0 adds nothing.
        Assert.Equal(paused, GameTime.Time);
        // The toggles have faded in although game time stood still.
        Assert.Equal(1f, Settings.sound!.Color.A);
        Assert.True(Settings.soundButton!.SceneObject.ActiveInHierarchy);

        var resume = SceneObject.Find("ResumeButton")!.GetComponent<Button>()!;
        host.Tap(resume.ScreenCenter).Step();
        Assert.False(Settings.IsOpen);
        Assert.Equal(1f, GameTime.TimeScale);
        host.StepSeconds(0.5f);
        // Half a second of steps must add more than 0.4 s, which leaves some slack for frame
        // rounding. The second half confirms that the clock was also running before the pause.
        Assert.True(GameTime.Time > paused + 0.4f && paused > before);
        Assert.False(Settings.m_PauseScreen.ActiveInHierarchy);
        host.StepSeconds(0.3f);
        // The toggles are given 0.8 s in total after the resume, as they fade out and are switched
        // off only at the end of that.
        Assert.False(Settings.soundButton.SceneObject.ActiveSelf);
        host.Quit();
    }

    [Fact]
    public void Switching_the_sound_off_mutes_every_source_and_is_stored_and_vibration_off_stops_the_shake()
    {
        using var host = Start();
        Settings.OnClickOnSettings();
        host.StepSeconds(0.3f);
        Settings.OnSoundClick();
        Settings.OnVibrationClick();
        Assert.Equal(0f, AudioListener.Volume);
        // Sounds started after the mute count as well: every registered source must come out at an
        // effective volume of 0.
        AudioManager.instance!.Play("Click");
        AudioManager.instance.Play("Laser");
        Assert.All(AudioRegistry.Of(host.Runtime).Sources, s => Assert.Equal(0f, s.EffectiveVolume));
        Assert.Same(PictureLibrary.SpriteOf("SoundOff"), Settings.sound!.Sprite);
        Assert.False(Haptics.Enabled);
        // Haptics.Reset in the constructor cleared the counter, so a count of 0 shows that the
        // disabled tap was swallowed.
        Haptics.MediumTap();
        Assert.Equal(0, Haptics.MediumTaps);

        Settings.EffectsVolumeDownClick();
        Settings.EffectsVolumeDownClick();
        Assert.Equal(0.8f, SoundGroups.Effects.Volume, 3);
        Settings.QuitClick();
        // The click only asks the runtime to quit; the test ends the host itself on the next line.
        Assert.True(host.Runtime.QuitRequested);
        host.Quit();

        // The next start reads the switches back and puts them into force before anything plays.
        AudioListener.Volume = 1f;
        // With sound and vibration forced back on here, the muted state found after the second
        // start can only come from the stored data.
        Haptics.Enabled = true;
        var again = Start();
        Assert.False(SLS.Data.Settings.SoundEnabled.Value);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.False(Haptics.Enabled);
        Assert.Same(PictureLibrary.SpriteOf("VibrationOff"), Settings.vibration!.Sprite);
        Assert.Equal(0.8f, SoundGroups.Effects.Volume, 3);
        again.Quit();
    }

    [Fact]
    public void The_reduce_motion_box_and_the_music_volume_are_pressed_on_the_pause_card_stored_and_read_back()
    {
        using var host = Start();
        host.TapKey(Key.Escape).Step();
        host.StepSeconds(0.3f);
        Assert.Same(PictureLibrary.SpriteOf("CheckOff"), Settings.m_ReduceMotionIcon!.Sprite);
        // Pressing at the button's place on the screen, and not calling its handler, also proves
        // that the pause card lets the press through.
        host.Tap(SceneObject.Find("ReduceMotionToggle")!.GetComponent<Button>()!.ScreenCenter).Step();
        Assert.True(SLS.Data.Settings.ReduceMotion.Value);
        Assert.Same(PictureLibrary.SpriteOf("CheckOn"), Settings.m_ReduceMotionIcon.Sprite);
        var down = SceneObject.Find("MusicVolumeDown")!.GetComponent<Button>()!;
        host.Tap(down.ScreenCenter).Step();
        host.Tap(down.ScreenCenter).Step();
        // Two presses end at 0.4, compared to three decimals because of float steps. The stored
        // value, the sound group and the text on the card must all agree.
        Assert.Equal(0.4f, SLS.Data.Settings.MusicVolume.Value, 3);
        Assert.Equal(0.4f, SoundGroups.Music.Volume, 3);
        Assert.Equal("40 %", Settings.m_MusicVolumeText!.Text);
        Settings.QuitClick();
        host.Quit();

        var again = Start();
        Assert.True(SLS.Data.Settings.ReduceMotion.Value);
        // The icon belongs to the newly built panel, so the tick must have been set from the
        // stored value and not by a press.
        Assert.Same(PictureLibrary.SpriteOf("CheckOn"), Settings.m_ReduceMotionIcon!.Sprite);
        Assert.Equal(0.4f, SoundGroups.Music.Volume, 3);
        again.Quit();
    }

    [Fact]
    public void The_main_scene_starts_covered_opens_when_the_level_has_loaded_and_covers_again_for_the_reload()
    {
        // Start is not used here, because it returns only after the level has loaded and would
        // miss the covered beginning.
        using var host = new TestHost(width: 540, height: 960);
        GameSetup.Install(host.Runtime, new GameSetupOptions { StartLevel = 1 });
        var loading = Loading;
        Assert.True(loading.content!.ActiveSelf);
        Assert.Equal(0f, loading.loadingScreen!.LocalScale.X);
        Assert.True(host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 30));
        // Loading the level does not remove the cover at once: the content stays active while the
        // dissolve runs, as the scale grows from 0 to 50.
        Assert.True(loading.content.ActiveSelf);
        host.StepSeconds(loading.DissolveDuration + 0.1f);
        Assert.False(loading.content.ActiveSelf);
        Assert.Equal(50f, loading.loadingScreen.LocalScale.X, 1);

        // Looping sounds do not carry over into the next main scene.
        AudioManager.instance!.Play("Laser");
        GameController.Instance!.LevelsController.RestartLevel();
        // The cover is back within the call itself, before any frame could show the level being
        // torn down.
        Assert.True(loading.content.ActiveSelf);
        host.StepSeconds(0.9f);
        // The scale is on its way back down and must have passed half of its open value of 50.
        Assert.True(loading.loadingScreen.LocalScale.X < 25f);
        // The variable still holds the first scene's screen, so a different search result means
        // that the next scene is in place.
        Assert.True(host.StepUntil(() => Loading != loading, 60));
        Assert.True(Loading.content!.ActiveSelf);
        Assert.False(AudioManager.instance!.FindAudioSource("Laser")!.source!.IsPlaying);
        // The counter belongs to the runtime and not to a scene, so it adds up over the first
        // start and the reload.
        Assert.Equal(2, host.Runtime.Stats.Get(PanelsShown.CounterPrefix + nameof(LoadingScreen)));
        host.Quit();
    }
}
