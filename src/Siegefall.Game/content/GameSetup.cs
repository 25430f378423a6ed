using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>Installs the game into a runtime: the build list of scenes, then loads the main scene.</summary>
public static class GameSetup
{
    public const string MainSceneName = "MainScene";

    public static void Install(Runtime runtime, GameSetupOptions options)
    {
        runtime.Scenes.SetBuildList(BuildList());
        runtime.Time.TargetFrameRate = 60;
        runtime.Scenes.LoadImmediately(MainSceneName);
    }

    /// <summary>Index 0 is the main scene; the levels follow.</summary>
    public static IReadOnlyList<SceneDefinition> BuildList() =>
    [
        new SceneDefinition(MainSceneName, _ => new SceneObject("Main Camera")),
    ];
}
