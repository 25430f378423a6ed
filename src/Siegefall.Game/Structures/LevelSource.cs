namespace Siegefall.Game;

/// <summary>Where the levels come from: one file, one folder, or (by default) the built-in levels and then the player's own.</summary>
/// <param name="LevelsDir">Play the levels of this folder instead (<c>--levels-dir</c>).</param>
/// <param name="LevelFile">Play only this file (<c>--level-file</c>).</param>
/// <param name="IncludePlayerLevels">Whether the player's own levels follow the built-in ones.</param>
public sealed record LevelSource(string? LevelsDir = null, string? LevelFile = null, bool IncludePlayerLevels = true);
