/*
 * Lets the built-in player win the first level in the real main scene, then checks the run's
 * counters, its request to quit and the level written to disk. The constructor points DataFolder
 * at a fresh temporary folder before the test, and Dispose restores the old setting and deletes
 * the folder.
 */
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Game.Tests.EndToEnd;

/// <summary>The whole game headless: the real main scene and level files, the built-in player, the preference file.</summary>
public class LevelWonEndToEndTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "siegefall-e2e-" + Guid.NewGuid().ToString("N"));
    readonly string? previousOverride = DataFolder.Override;

    public LevelWonEndToEndTests() => DataFolder.Override = dataDir;

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        DataFolder.Override = previousOverride;
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }

    [Fact]
    public void The_built_in_player_wins_level_1_level_2_is_saved_and_the_run_ends_after_the_levels_asked_for()
    {
        using var host = new TestHost(width: 540, height: 960);
        var runtime = host.Runtime;
        runtime.Scenes.SetBuildList([new SceneDefinition("MainScene", _ => MainScene.Build(new GameSetupOptions { Autoplay = true, Levels = 1 })), .. LevelScenes.FromLibrary()]);
        runtime.Scenes.LoadImmediately("MainScene");
        // The folder is new, so no earlier save can start the run at a later level.
        Assert.Equal(1, SLS.Data.Game.Level.Value);

        bool won = host.StepUntil(() => runtime.Stats.Get(RunCounters.LevelsWon) >= 1, maxFrames: 60 * 120);

        Assert.True(won, $"level 1 was not won in two minutes ({runtime.Stats.Get(RunCounters.ShotsFired)} shots fired)");
        Assert.True(runtime.Stats.Get(RunCounters.ShotsFired) > 0);
        Assert.Equal(0, runtime.Stats.Get(RunCounters.LevelsLost));
        // One level asked for, one won: the run ends once the win has settled.
        Assert.False(runtime.QuitRequested);
        // Quitting must not be requested in the frame of the win, only within the 1.5 s after it.
        host.StepSeconds(1.5f);
        Assert.True(runtime.QuitRequested);
        host.Quit();

        var saved = File.ReadAllText(Directory.GetFiles(dataDir, "*.json").Single());
        // The saved level sits in a JSON string inside the JSON file, so its quotes appear in the
        // text with a backslash before them.
        Assert.Contains("\\\"Level\\\":{\\\"Value\\\":2}", saved);
    }
}
