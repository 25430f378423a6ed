using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>Installs the game into a runtime: the build list of scenes, then loads the main scene.</summary>
public static class GameSetup
{
    public const string MainSceneName = "MainScene";

    public static void Install(Runtime runtime, GameSetupOptions options)
    {
        Building.DevelopmentShortcuts = options.Dev;
        var levels = LevelLibrary.Load(options.LevelSource);
        options = options with { LevelAllowances = levels.Select(l => l.Level.Ammo).ToArray() };
        runtime.Scenes.SetBuildList(BuildList(options, levels));
        runtime.Time.TargetFrameRate = 60;
        runtime.Scenes.LoadImmediately(MainSceneName);
        if (options.StartLevel is { } level) SLS.Data.Game.Level.Value = level;
        // The run report reads the saved progress as the program ends.
        runtime.Quitting += () =>
        {
            runtime.Stats.Set("coins", SLS.Data.Game.Money.Value);
            runtime.Stats.Set("savedLevel", SLS.Data.Game.Level.Value);
        };
    }

    /// <summary>Index 0 is the main scene; the levels follow, one per level file in play order.</summary>
    public static IReadOnlyList<SceneDefinition> BuildList(GameSetupOptions options) =>
        BuildList(options, LevelLibrary.Load(options.LevelSource));

    static IReadOnlyList<SceneDefinition> BuildList(GameSetupOptions options, List<(string Name, LevelFile Level)> levels) =>
    [
        new SceneDefinition(MainSceneName, _ => MainScene.Build(options)),
        .. LevelScenes.FromLevels(levels),
    ];
}
