namespace Siegefall.Game;

/// <summary>What is wrong in a level file: the field (as a path like "storeys[1].cells") and why.</summary>
public readonly record struct LevelFileProblem(string Field, string Message);
