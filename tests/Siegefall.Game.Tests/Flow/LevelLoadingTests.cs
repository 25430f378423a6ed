/*
 * Covers the way from a saved level number to a loaded level scene, and what listeners see on the
 * way. SceneIndexFor is checked directly; the other tests run a FlowFixture, which must have its
 * saved level, scene count and Configure callback before Load starts the game. Handlers for
 * OnLevelLoaded are attached inside Configure so that they are in place when the event is raised,
 * and StepUntilLoaded then carries the run to the end of loading. Scene index 0 is not a level
 * scene, so levels use the indices from 1 up.
 */
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Game.Tests.Flow;

public class LevelLoadingTests
{
    /// <summary>
    /// The expected values follow ((level - 1) wrapped into 0..n-1) + 1, where n = sceneCount - 1.
    /// With 6 scenes n is 5: level 11 gives 10, wrapped to 0, so scene 1; level 0 gives -1, wrapped
    /// to 4, so scene 5. With one scene n is 0 and there is nothing to wrap into, hence -1.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 1)]
    [InlineData(5, 6, 5)]
    [InlineData(6, 6, 1)]
    [InlineData(10, 6, 5)]
    [InlineData(11, 6, 1)]
    [InlineData(0, 6, 5)]
    [InlineData(-1, 6, 4)]   // a negative level stays on the cycle instead of asking for a scene that does not exist
    [InlineData(7, 2, 1)]
    [InlineData(3, 1, -1)]   // no level scene at all
    public void Levels_cycle_through_the_level_scenes(int level, int sceneCount, int expected) =>
        Assert.Equal(expected, LevelsController.SceneIndexFor(level, sceneCount));

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(6, 1)]
    public void The_saved_level_picks_the_scene_and_the_event_carries_the_level(int level, int scene)
    {
        using var f = new FlowFixture { SavedLevel = level };
        int? announced = null;
        // Starts as true so that the final Assert.False also fails if the handler never ran. The
        // event must come while LevelWasLoaded is still false.
        bool loadedFlagSeenByHandler = true;
        f.Configure = c => c.m_LevelsController.OnLevelLoaded += l =>
        {
            announced = l;
            loadedFlagSeenByHandler = c.LevelsController.LevelWasLoaded;
        };
        f.Load().StepUntilLoaded();
        Assert.Equal(new[] { scene }, f.LoadedLevelScenes);
        Assert.Equal(level, announced);
        Assert.False(loadedFlagSeenByHandler);
    }

    /// <summary>
    /// The first row is raised to level 1 and a win moves it to 2; the second is lowered to
    /// MaxLevel, where a win leaves it.
    /// </summary>
    [Theory]
    [InlineData("level-below-one.json", 1, 2)]
    [InlineData("level-past-the-end.json", GameData.MaxLevel, GameData.MaxLevel)]
    public void A_saved_level_out_of_range_is_mended_on_load_and_a_win_stops_at_the_highest_level(string save, int loaded, int afterWin)
    {
        using var f = new FlowFixture();
        // The raw document goes in after the fixture is made and before Load, which is when the
        // game reads it.
        Prefs.SetString("Data", Persistence.SavedDocuments.Read(save));
        int? announced = null;
        f.Configure = c => c.m_LevelsController.OnLevelLoaded += l => announced = l;
        f.Load().StepUntilLoaded();
        Assert.Equal(loaded, announced);
        // The money in the document survives, so only the level was mended and the save was not
        // replaced by a new one.
        Assert.Equal(40, SLS.Data.Game.Money.Value);
        Assert.Contains(f.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Game.Level.Value", StringComparison.Ordinal));

        f.Controller.GameManager.WinLevel();
        Assert.Equal(afterWin, SLS.Data.Game.Level.Value);
    }

    [Fact]
    public void Debug_mode_loads_the_chosen_scene_and_announces_its_index()
    {
        // Saved level 5 would give scene 5, so the 3 in both asserts can only come from
        // m_LevelToLoad.
        using var f = new FlowFixture { SavedLevel = 5 };
        int? announced = null;
        f.Configure = c =>
        {
            c.m_LevelsController.m_DebugMode = true;
            c.m_LevelsController.m_LevelToLoad = 3;
            c.m_LevelsController.OnLevelLoaded += l => announced = l;
        };
        f.Load().StepUntilLoaded();
        Assert.Equal(new[] { 3 }, f.LoadedLevelScenes);
        Assert.Equal(3, announced);
    }

    [Fact]
    public void A_build_list_without_level_scenes_logs_and_loads_nothing()
    {
        using var f = new FlowFixture { SceneCount = 1 };
        f.Load();
        // LevelWasLoaded never turns true here, so the test takes a fixed number of steps instead
        // of StepUntilLoaded.
        f.Host.Step(5);
        Assert.False(f.Controller.LevelsController.LevelWasLoaded);
        Assert.Contains(f.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("No level scene"));
    }

    [Fact]
    public void Restart_after_a_win_plays_the_next_level_one_second_after_the_reload_is_announced()
    {
        using var f = new FlowFixture { SavedLevel = 2 };
        f.Load().StepUntilLoaded();
        var firstController = f.Controller;
        f.Controller.GameManager.WinLevel();

        int reloads = 0;
        f.Controller.LevelsController.OnLevelReload += () => reloads++;
        f.Controller.LevelsController.RestartLevel();
        // No step has run since the call, so RestartLevel raises the event itself, before the
        // delay begins.
        Assert.Equal(1, reloads);

        // The two waits bracket the one-second delay: at 0.9 s the old controller is still in
        // place, at 1.1 s a new one has taken over.
        f.Host.StepSeconds(0.9f);
        Assert.Same(firstController, GameController.Instance);
        f.Host.StepSeconds(0.2f);
        Assert.NotSame(firstController, GameController.Instance);
        Assert.True(firstController.IsDestroyed);

        f.StepUntilLoaded();
        Assert.Equal(new[] { 2, 3 }, f.LoadedLevelScenes);
        Assert.Equal(3, SLS.Data.Game.Level.Value);
    }

    [Fact]
    public void A_boss_level_picks_the_boss_material_by_the_building_number()
    {
        var materials = new[] { new Material("Boss0"), new Material("Boss1"), new Material("Boss2") };
        using var f = new FlowFixture
        {
            SavedLevel = 1,
            Configure = c => c.bossMaterials = materials.ToList(),
            ConfigureBuilding = (b, _) => { b.isBoss = true; b.number = 2; },
        };
        // Starts non-null so that the Assert.Null below proves the handler ran. The material is
        // chosen only after OnLevelLoaded, so a handler of that event still finds none.
        Material? seenByHandler = materials[0];
        // Added with += so that the callback that fills bossMaterials is kept and runs first.
        f.Configure += c => c.m_LevelsController.OnLevelLoaded += _ => seenByHandler = c.bossMaterial;
        f.Load().StepUntilLoaded();
        // The building's number is a zero-based index: number 2 picks the third material.
        Assert.Same(materials[2], f.Controller.bossMaterial);
        Assert.Null(seenByHandler);
    }

    [Fact]
    public void A_boss_number_without_a_material_is_reported_and_the_level_goes_on()
    {
        // The list of one has only index 0, so number 4 is out of range. StepUntilLoaded still
        // gets to its end, which shows that loading is not stopped.
        using var f = new FlowFixture
        {
            Configure = c => c.bossMaterials = [new Material("Only")],
            ConfigureBuilding = (b, _) => { b.isBoss = true; b.number = 4; },
        };
        f.Load().StepUntilLoaded();
        Assert.Null(f.Controller.bossMaterial);
        Assert.Contains(f.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("number 4"));
    }
}
