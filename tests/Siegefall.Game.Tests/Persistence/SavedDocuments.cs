namespace Siegefall.Game.Tests.Persistence;

/// <summary>Saved documents kept as files beside the tests (Persistence/Saves), as an earlier run or a damaged disk left them.</summary>
public static class SavedDocuments
{
    /// <summary>The text of a saved document, exactly as in its file (without a final line break).</summary>
    public static string Read(string name) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Persistence", "Saves", name)).TrimEnd('\n', '\r');
}
