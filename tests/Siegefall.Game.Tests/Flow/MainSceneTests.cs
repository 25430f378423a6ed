/*
 * Plays the real main scene from start to finish through GameSetup.Install on a TestHost, from
 * loading and saving to winning and losing. The tests change the setup first, by files in the data
 * folder or by GameSetupOptions, then step the host until a condition holds and read the result
 * from the scene, the static save data or the run's statistics. With Autoplay on, an Autoplayer
 * supplies the input, so whole levels run without scripted taps. Each test has its own data
 * folder, set before the host exists.
 */
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Game.Tests.Flow;

public class MainSceneTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "siegefall-main-" + Guid.NewGuid().ToString("N"));
    readonly string? previousOverride = DataFolder.Override;

    public MainSceneTests() => DataFolder.Override = dataDir;

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        DataFolder.Override = previousOverride;
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }

    [Fact]
    public void A_saved_game_that_cannot_be_read_is_announced_on_screen_once_naming_the_backup()
    {
        Directory.CreateDirectory(dataDir);
        // The file is valid JSON, but the save under Data is expected to be text and here it is a
        // number, so it cannot be read. It has to be there before Install.
        File.WriteAllText(Path.Combine(dataDir, PreferenceStore.FileName), "{\"Data\": 42}");
        using var host = new TestHost(width: 540, height: 960);
        GameSetup.Install(host.Runtime, new GameSetupOptions());
        host.Step(2);

        var notice = SceneObject.FindObjectOfType<PlayerNoticeUI>()!;
        // Exactly one backup may exist, and its full path must appear in the notice so that the
        // player can find it.
        var backup = Assert.Single(Directory.GetFiles(dataDir, "Data.broken-*"));
        Assert.True(notice.m_Ribbon!.ActiveInHierarchy);
        Assert.Contains("starts afresh", notice.m_Text!.Text);
        Assert.Contains(backup, notice.m_Text.Text);

        // Half a second past the display time the ribbon is hidden, and a null Shown means no
        // second notice has followed.
        host.StepSeconds(PlayerNoticeUI.k_ShowSeconds + 0.5f);
        Assert.False(notice.m_Ribbon.ActiveInHierarchy);
        Assert.Null(notice.Shown);
        host.Quit();
    }

    [Fact]
    public void The_main_scene_loads_the_start_level_frames_the_building_and_the_rack_and_saves_the_level()
    {
        using var host = new TestHost(width: 540, height: 960);
        GameSetup.Install(host.Runtime, new GameSetupOptions { StartLevel = 6 });
        Assert.True(host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 30), "the level scene did not load");
        host.Step(2);

        Assert.NotNull(AudioManager.instance);
        Assert.NotNull(SaveLoadSystem.Instance);
        Assert.NotNull(AdController.Instance);
        var controller = GameController.Instance!;
        Assert.NotNull(controller.GameUI.Joystick);
        Assert.NotEmpty(controller.winAudios);

        // Level 6 is the boss keep, standing in the middle of the view above the rack.
        var building = Building.Instance!;
        Assert.True(building.isBoss);
        var camera = Camera.Main!;
        // Aims two units above the building's origin, at its body rather than its foot. The X
        // range of 100 to 440 is centred on 270, the middle of the 540 pixel width.
        var buildingOnScreen = camera.WorldToScreenPoint(building.Transform.Position + new Vector3(0, 2, 0));
        Assert.InRange(buildingOnScreen.X, 100f, 440f);
        Assert.InRange(buildingOnScreen.Y, 200f, 760f);
        var rack = controller.GameManager.CannonsContainer!;
        Assert.NotNull(rack.SelectedCannon);
        // The rack holds several cannons, but only one of them may be active at a time.
        Assert.Single(rack.Cannons, c => c.SceneObject.ActiveSelf);
        var rackOnScreen = camera.WorldToScreenPoint(rack.SelectedCannon!.Transform.Position);
        Assert.InRange(rackOnScreen.Y, 700f, 960f);
        // Screen Y grows downwards, so the larger value puts the rack below the building.
        Assert.True(rackOnScreen.Y > buildingOnScreen.Y);

        // The level numbers stay hidden until the starting touch.
        Assert.False(controller.GameUI.LevelUI!.m_Content!.ActiveSelf);
        host.Tap(270, 620);
        host.Step(2);
        Assert.True(controller.GameManager.GameIsStarted);
        Assert.True(controller.GameUI.LevelUI.m_Content.ActiveSelf);

        host.Quit();
        // Read after Quit, by which time the level has been recorded and the save written to disk.
        Assert.Equal(6, host.Runtime.Stats.Get("savedLevel"));
        var saved = File.ReadAllText(Directory.GetFiles(dataDir, "*.json").Single());
        // The save is JSON kept as text inside the JSON of the preferences, so its quotes are
        // escaped in the file: the text sought is \"Level\":{\"Value\":6} with the backslashes
        // included.
        Assert.Contains("\\\"Level\\\":{\\\"Value\\\":6}", saved);
    }

    [Fact]
    public void The_game_plays_the_levels_of_another_folder_each_with_the_allowance_of_its_file()
    {
        var folder = Path.Combine(dataDir, "mine");
        Directory.CreateDirectory(folder);
        // The copies get the prefixes 1- and 2- to fix their order, so start level 2 is the boss
        // whatever the source names would sort to.
        File.Copy(Path.Combine(Structures.LevelFixtures.Folder, "house.json"), Path.Combine(folder, "1-house.json"));
        File.Copy(Path.Combine(Structures.LevelFixtures.Folder, "boss.json"), Path.Combine(folder, "2-boss.json"));
        using var host = new TestHost(width: 540, height: 960);
        GameSetup.Install(host.Runtime, new GameSetupOptions { StartLevel = 2, LevelSource = new LevelSource(LevelsDir: folder) });
        Assert.True(host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 30), "the level scene did not load");

        // The main scene and one scene for each of the two files make three, which also shows that
        // the built-in levels are not added.
        Assert.Equal(3, host.Runtime.Scenes.SceneCountInBuildSettings);
        Assert.Equal("2-boss", Building.Instance!.Name);
        // The shots come from the allowance in the boss file, the level being played.
        Assert.Equal(8, SLS.GetAmmo(AmmoType.Shrapnel)!.Value);
        host.Quit();
    }

    [Fact]
    public void The_built_in_player_takes_the_pointer_over_and_gives_it_back()
    {
        using var host = new TestHost(width: 540, height: 960);
        // The host's source is in place before the game is installed; the player stands in front of it.
        Assert.Same(host.Input, host.Runtime.InputSource);
        GameSetup.Install(host.Runtime, new GameSetupOptions { Autoplay = true });
        var player = SceneObject.FindObjectOfType<Autoplayer>()!;
        // The player is itself the input source, so Input now reads from it and not from the host.
        Assert.Same(player, host.Runtime.InputSource);

        // Presses come from the player, whatever the script says; keys still come through.
        Assert.True(host.StepUntil(() => player.IsPressing, 120), "the player never pressed");
        // IsPressing turns true during a step; one more step lets Input report the press.
        host.Step();
        Assert.True(Input.PointerDown);
        // The host's own pointer is up, so the press seen by Input can only be the player's.
        Assert.False(host.Input.PointerHeld);
        // The key is pressed on the host's source, which the player covers, so seeing it in Input
        // proves that keys are passed through.
        host.Input.PressKey(Key.F1);
        host.Step();
        Assert.True(Input.GetKey(Key.F1));
        Assert.True(host.StepUntil(() => host.Runtime.Stats.Get(RunCounters.ShotsFired) >= 1, 300), "the player never fired");

        // Destroying the player is what hands the input back; the step lets that take effect
        // before the check.
        SceneObject.Destroy(player.SceneObject);
        host.Step();
        Assert.Same(host.Input, host.Runtime.InputSource);
        host.Quit();
    }

    [Fact]
    public void After_a_win_the_built_in_player_presses_continue_on_the_win_screen_and_plays_the_next_level()
    {
        using var host = new TestHost(width: 540, height: 960);
        GameSetup.Install(host.Runtime, new GameSetupOptions { Autoplay = true, StartLevel = 3 });
        Assert.True(host.StepUntil(() => host.Runtime.Stats.Get(RunCounters.LevelsWon) == 1, 60 * 60), "level 3 was not won");

        // The win screen counts the coins, then its Continue button leads on.
        Assert.True(host.StepUntil(() => Building.Instance is Parcking { IsDestroyed: false }, 60 * 20), "the player did not go on to the next level");
        // Winning level 3 saved level 4, the one whose building the wait above looked for.
        Assert.Equal(4, SLS.Data.Game.Level.Value);
        // A player must be present in the next level too, or autoplay would end after the first
        // win.
        Assert.NotNull(SceneObject.FindObjectOfType<Autoplayer>());
        host.Quit();
    }

    [Fact]
    public void Out_of_shots_the_level_is_lost_and_the_built_in_player_restarts_it_from_the_lose_screen_with_its_shots_back()
    {
        using var host = new TestHost(width: 540, height: 960);
        // The boss keep takes many shots, so the first one does not win it.
        GameSetup.Install(host.Runtime, new GameSetupOptions { Autoplay = true, StartLevel = 6 });
        // The first shot starts the level; then the shots are gone.
        Assert.True(host.StepUntil(() => host.Runtime.Stats.Get(RunCounters.ShotsFired) == 1, 300), "the player never fired");
        // Kept so that the wait below can tell the restarted level's controller from this one,
        // which also counts as loaded.
        var first = GameController.Instance!;
        // Emptied right after the first shot, so the level has started and that shot is the only
        // one it gets.
        SLS.SetAmmo(AmmoType.Shrapnel, 0);

        Assert.True(host.StepUntil(() => GameController.Instance is { } c && c != first && c.LevelsController.LevelWasLoaded, 60 * 20),
            "the player did not restart the level");
        // A loss leaves the saved level alone, whereas a win would have moved it to 7.
        Assert.Equal(6, SLS.Data.Game.Level.Value);
        Assert.True(SLS.GetAmmo(AmmoType.Shrapnel)!.Value > 0);
        Assert.Equal(0, host.Runtime.Stats.Get(RunCounters.LevelsWon));
        Assert.Equal(1, host.Runtime.Stats.Get(RunCounters.LevelsLost));
        // The counter gives the number of losses; the series records which level was lost, so it
        // holds a single 6.
        Assert.Equal([6L], host.Runtime.Stats.Series(RunCounters.Lost));
        // One entry with the value 1: the lost level ended after a single shot, and the restarted
        // one has not been recorded yet.
        Assert.Equal([1L], host.Runtime.Stats.Series(RunCounters.ShotsPerLevel));
        Assert.Contains(DebugLogWindow.For(host.Runtime).Entries, e => e.Key.Contains("Fail", StringComparison.Ordinal));
        host.Quit();
    }
}
