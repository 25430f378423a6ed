using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>The level scenes of the build list: one per sound level file, in play order.</summary>
public static class LevelScenes
{
    /// <summary>A scene definition per level file of the source (by default the built-in and the player's levels).</summary>
    public static List<SceneDefinition> FromLibrary(LevelSource? source = null) => FromLevels(LevelLibrary.Load(source));

    /// <summary>
    /// A scene definition per level; each builds that level's building (a few pieces a frame when
    /// loaded in the background), placed where the main camera frames it whole; preparing one breaks
    /// its pieces on background threads ahead of its load.
    /// </summary>
    public static List<SceneDefinition> FromLevels(IEnumerable<(string Name, LevelFile Level)> levels) =>
        levels.Select(l => SceneDefinition.InStages(l.Name,
            _ => LevelSceneBuilder.BuildInStages(l.Name, l.Level, place: root => LevelFraming.Frame(root))) with
        {
            Prepare = () => LevelPieces.For(l.Level),
        }).ToList();
}
