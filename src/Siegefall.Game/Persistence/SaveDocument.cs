using System.Globalization;
using System.Text.Json;

namespace Siegefall.Game;

/// <summary>
/// The stored form of the save record: compact JSON with every public field and readable property
/// under its own name, in declaration order, so each stored value is an object with one member "Value".
/// </summary>
internal static class SaveDocument
{
    /// <summary>The record as compact JSON.</summary>
    public static string Serialize(SaveLoadData data) => JsonSerializer.Serialize(data, SaveJsonContext.Default.SaveLoadData);

    /// <summary>
    /// A new record with the document applied onto it in place (through the stored values' setters).
    /// Members the document lacks keep their defaults; each value that could not be read is reported
    /// in <paramref name="reading"/> and keeps its default too, and a level outside the playable
    /// range is brought into it and reported.
    /// </summary>
    public static SaveLoadData Read(string text, SaveReading reading)
    {
        var record = new SaveLoadData();
        InPlaceJsonReader.Populate(record, text, reading);
        MendRanges(record, reading);
        return record;
    }

    /// <summary>Values that read well but lie outside what the game can play are brought back into range and reported.</summary>
    static void MendRanges(SaveLoadData record, SaveReading reading)
    {
        var level = record.Game.Level;
        int mended = Math.Clamp(level.Value, 1, GameData.MaxLevel);
        if (mended == level.Value) return;
        reading.Problems.Add($"Game.Level.Value {level.Value.ToString(CultureInfo.InvariantCulture)} is outside 1 to {GameData.MaxLevel.ToString(CultureInfo.InvariantCulture)} and became {mended.ToString(CultureInfo.InvariantCulture)}");
        level.Value = mended;
    }
}
