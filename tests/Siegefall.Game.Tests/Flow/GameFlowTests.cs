/*
 * Checks how the level flow answers touches, wins, losses, pauses and saved data by running the
 * main scene headless. Each test makes a FlowFixture, loads it, drives it with taps or direct
 * GameManager calls, then reads events, the saved record and static state. SavedLevel and
 * Configure are read while Load builds the main scene, so the tests set them in the initializer.
 * Load steps a single frame, so tests that need a finished level also call StepUntilLoaded.
 * Disposing the fixture ends the host and puts back the data folder and log sink.
 */
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Game.Tests.Flow;

public class GameFlowTests
{
    /// <summary>
    /// The cases sit on both sides of the change: saved levels 0 and 3 give 1.3, while 4 and the
    /// negative -1 give 1.0.
    /// </summary>
    [Theory]
    [InlineData(0, 1.3f)]
    [InlineData(3, 1.3f)]
    [InlineData(4, 1.0f)]
    [InlineData(-1, 1.0f)]
    public void The_blast_coefficient_follows_the_saved_level(int level, float coef)
    {
        using var f = new FlowFixture { SavedLevel = level };
        f.Load();
        Assert.Equal(coef, f.Controller.coef);
        Assert.False(f.Controller.isLowFPS);
        Assert.Equal(60, GameTime.TargetFrameRate);
        // The pattern matches only an active object, so this passes both when the mask is switched
        // off and when Find returns null.
        Assert.False(SceneObject.Find("IPhoneMask") is { ActiveInHierarchy: true });
    }

    [Fact]
    public void Touches_before_the_load_over_the_ui_or_with_the_shop_open_do_not_start_the_level()
    {
        using var f = new FlowFixture();
        f.Load();
        int started = 0;
        f.Controller.GameManager.OnGameIsStarted += () => started++;

        // The level scene is still loading during the first frame of the main scene.
        Assert.False(f.Controller.LevelsController.LevelWasLoaded);
        // The touch comes in the frame whose routines finish the load, before they run.
        f.Host.PointerDown(FlowFixture.Corner).Step();
        f.Host.PointerUp().Step();
        Assert.True(f.Controller.LevelsController.LevelWasLoaded);
        // The load finished around this touch, yet the count stays 0: a press made before the load
        // is not kept and applied once the level is ready.
        Assert.Equal(0, started);

        f.StepUntilLoaded();
        // The same point is tapped in each step below, so only the box and the shop decide whether
        // the tap counts.
        var box = f.AddUiBox();
        f.Host.Step();
        f.Host.Tap(FlowFixture.Centre);
        Assert.Equal(0, started);
        // With the box left on, it would block the next tap by itself and the shop check would
        // prove nothing.
        box.SceneObject.SetActive(false);

        f.Controller.shop!.SetActive(true);
        f.Host.Tap(FlowFixture.Centre);
        Assert.Equal(0, started);
        f.Controller.shop.SetActive(false);

        Assert.False(f.RackTakesInput);
        f.Host.Tap(FlowFixture.Centre);
        Assert.Equal(1, started);
        Assert.True(f.Controller.GameManager.GameIsStarted);
        Assert.True(f.RackTakesInput);

        // Later touches never start it again.
        f.Host.Tap(FlowFixture.Centre).Tap(FlowFixture.Corner);
        Assert.Equal(1, started);
    }

    [Fact]
    public void A_touch_over_the_joystick_alone_starts_the_level()
    {
        using var f = new FlowFixture();
        f.Load().StepUntilLoaded();
        // Same box and same point as the one that blocked the tap when untagged; only the tag
        // differs.
        f.AddUiBox(UITags.Joystick);
        f.Host.Step();
        f.Host.Tap(FlowFixture.Centre);
        Assert.True(f.Controller.GameManager.GameIsStarted);
    }

    [Fact]
    public void A_win_plays_the_win_sound_starts_the_demolition_and_raises_the_level_before_the_panels_hear_of_it()
    {
        using var f = new FlowFixture { SavedLevel = 2 };
        f.Load().StepUntilLoaded();
        f.Host.Tap(FlowFixture.Centre);
        Assert.True(f.RackTakesInput);
        // Starting from 2, a win cannot give -1, so the check below also fails if the event never
        // fires.
        int levelSeenByListener = -1;
        f.Controller.GameManager.OnWinLevel += () => levelSeenByListener = SLS.Data.Game.Level.Value;

        f.Controller.GameManager.WinLevel();

        Assert.Equal(3, levelSeenByListener);
        Assert.Equal(3, SLS.Data.Game.Level.Value);
        Assert.Equal(1, AudioManager.instance!.FindAudioSource("Win1")!.source!.PlayCount);
        // The audio manager holds both sounds but the fixture's winAudios names only Win1, so Win2
        // must stay unplayed.
        Assert.Equal(0, AudioManager.instance.FindAudioSource("Win2")!.source!.PlayCount);
        Assert.True(Building.Instance!.IsDemolishing);
        Assert.False(f.RackTakesInput);

        // Not guarded: a second call repeats the effects and raises the level again.
        f.Controller.GameManager.WinLevel();
        Assert.Equal(4, SLS.Data.Game.Level.Value);
    }

    [Fact]
    public void A_win_without_sounds_or_building_still_raises_the_level()
    {
        // Configure runs last in the main scene's build, so the empty list replaces the fixture's
        // Win1 entry.
        using var f = new FlowFixture { SavedLevel = 1, Configure = c => c.winAudios = [] };
        f.Load().StepUntilLoaded();
        SceneObject.Destroy(Building.Instance!.SceneObject);
        f.Host.Step();
        f.Controller.GameManager.WinLevel();
        Assert.Equal(2, SLS.Data.Game.Level.Value);
    }

    [Fact]
    public void Game_over_switches_the_rack_off_before_its_listeners_run()
    {
        using var f = new FlowFixture();
        f.Load().StepUntilLoaded();
        f.Host.Tap(FlowFixture.Centre);
        // Null means the event has not run. Assert.False rejects null as well as true, so a
        // GameOver that raises no event fails here too.
        bool? inputDuringEvent = null;
        f.Controller.GameManager.OnGameOver += () => inputDuringEvent = f.RackTakesInput;
        f.Controller.GameManager.GameOver();
        Assert.False(inputDuringEvent);
    }

    [Fact]
    public void Gravity_is_set_from_the_scene_within_its_range()
    {
        // The value lies beyond the lower bound: -300 is expected to come out as -100.
        using var f = new FlowFixture { Configure = c => c.m_GameManager.m_Gravity = -300f };
        f.Load();
        Assert.Equal(-100f, Physics.Gravity.Y);
    }

    sealed class RecordingAttribution : IInstallAttribution
    {
        public readonly List<string> Keys = new();
        public void Connect(string apiKey) => Keys.Add(apiKey);
    }

    [Fact]
    public void Resuming_reconnects_the_install_attribution_and_pausing_does_not()
    {
        var previous = AnalyticsServices.InstallAttribution;
        var recorder = new RecordingAttribution();
        // The service is static and the fixture does not restore it, hence the finally. The
        // recorder must be in place before Load, which already makes the first connection.
        AnalyticsServices.InstallAttribution = recorder;
        try
        {
            using var f = new FlowFixture();
            f.Load();
            Assert.Equal([GameController.k_DefaultAttributionApiKey], recorder.Keys);
            f.Host.Runtime.SetPaused(true);
            f.Host.Step();
            Assert.Single(recorder.Keys);
            f.Host.Runtime.SetPaused(false);
            f.Host.Step();
            Assert.Equal(2, recorder.Keys.Count);
        }
        finally { AnalyticsServices.InstallAttribution = previous; }
    }

    [Fact]
    public void The_analytics_hear_of_the_start_and_the_completion_of_a_level()
    {
        using var f = new FlowFixture();
        f.Load().StepUntilLoaded();
        Assert.Equal(1, Prefs.GetInt(AnalyticsHelper.LevelKey, 1));
        f.Controller.GameManager.WinLevel();
        // The fallback is 1, so a 2 can only come from a value stored by the win.
        Assert.Equal(2, Prefs.GetInt(AnalyticsHelper.LevelKey, 1));
    }

    [Fact]
    public void A_second_controller_does_not_replace_the_registered_one()
    {
        using var f = new FlowFixture();
        f.Load();
        var first = f.Controller;
        var second = new SceneObject("Another").AddComponent<GameController>();
        Assert.Same(first, GameController.Instance);
        Assert.NotSame(second, GameController.Instance);
    }

    [Fact]
    public void A_game_element_shows_and_hides_its_own_object()
    {
        using var f = new FlowFixture();
        // The inactive parent separates the two notions of active: Visible is still true below, so
        // it follows the element's own flag and not the hierarchy.
        var parent = new SceneObject("Parent", active: false);
        var element = new SceneObject("Element", parent.Transform).AddComponent<GameElement>();
        Assert.True(element.Visible);
        element.Visible = false;
        Assert.False(element.SceneObject.ActiveSelf);
        Assert.Equal("Element", element.ToString());
    }
}
