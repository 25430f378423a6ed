using System.Text.Json.Nodes;

namespace Siegefall.Game.Tests.Structures;

/// <summary>Small level files beside the tests (Structures/LevelFixtures) and changed copies of them.</summary>
static class LevelFixtures
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Structures", "LevelFixtures");

    public static string Text(string name) => File.ReadAllText(Path.Combine(Folder, name));

    /// <summary>The fixture read and checked; a fixture that does not check fails the test with its message.</summary>
    public static LevelFile Read(string name)
    {
        Assert.True(LevelFileReader.TryParse(name, Text(name), out var level, out var error), error);
        return level;
    }

    /// <summary>The fixture's text after <paramref name="change"/>.</summary>
    public static string Changed(string name, Action<JsonObject> change)
    {
        var node = JsonNode.Parse(Text(name))!.AsObject();
        change(node);
        return node.ToJsonString();
    }

    /// <summary>Element <paramref name="element"/> of outer floor <paramref name="floor"/>.</summary>
    public static JsonObject Outer(JsonObject level, int floor, int element) => level["outerFloors"]![floor]!["elements"]![element]!.AsObject();

    /// <summary>Element <paramref name="element"/> of inner floor <paramref name="floor"/>.</summary>
    public static JsonObject Inner(JsonObject level, int floor, int element) => level["innerFloors"]![floor]!["elements"]![element]!.AsObject();

    public static JsonArray Numbers(params double[] values) => new(values.Select(v => (JsonNode?)JsonValue.Create(v)).ToArray());

    /// <summary>A list of <paramref name="count"/> copies of a JSON text.</summary>
    public static JsonArray Copies(int count, string json) => new(Enumerable.Range(0, count).Select(_ => JsonNode.Parse(json)).ToArray());
}
