using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>The level scenes of the build list: one per sound level file, in file-name order.</summary>
public static class LevelScenes
{
    /// <summary>A scene definition per level file; each builds that level's building.</summary>
    public static List<SceneDefinition> FromLibrary() =>
        LevelLibrary.Load()
            .Select(l => new SceneDefinition(l.Name, _ => LevelSceneBuilder.Build(l.Name, l.Level)))
            .ToList();
}
