namespace Siegefall.Engine;

/// <summary>One line of the debug log window: a key and value under a category, in a colour.</summary>
public readonly record struct DebugLogEntry(string Key, string Value, string Category, Color Color, long Frame);
