using System.Text.Json.Serialization;

namespace Siegefall.Game;

/// <summary>The save record's JSON shape (public fields and properties), generated at build time so a trimmed program writes it without reflection.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(SaveLoadData))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;
