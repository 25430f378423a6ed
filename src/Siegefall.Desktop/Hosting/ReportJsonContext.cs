using System.Text.Json.Serialization;

namespace Siegefall.Desktop;

/// <summary>
/// The run report's JSON shapes, generated at build time so a trimmed program writes the report
/// without reflection. A value of a new type in the report needs its line here.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(Dictionary<string, double>))]
[JsonSerializable(typeof(SortedDictionary<string, long>))]
[JsonSerializable(typeof(List<long>))]
[JsonSerializable(typeof(long[]))]
[JsonSerializable(typeof(IReadOnlyList<long>))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(bool))]
internal sealed partial class ReportJsonContext : JsonSerializerContext;
