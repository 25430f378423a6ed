/*
 * Checks how level JSON is parsed and how a folder of level files is loaded. The parsing tests
 * start from one sound level text, spoil one thing in it and expect an error that begins with the
 * file name and the field's path. The library tests load a folder and read its complaints from the
 * log. For that, each test instance swaps the shared log sink for one that fills a list, and works
 * in a temporary folder of its own; disposal undoes both.
 */
using System.Text.Json.Nodes;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Structures;

public class LevelFileTests : IDisposable
{
    /// <summary>
    /// The smallest level these tests need: two storeys, where the second gives only its size. It
    /// must stay valid by itself, or the broken rows would fail for a reason other than their own
    /// change.
    /// </summary>
    const string Sound = """
        {
          "kind": "building",
          "seed": 3,
          "storeys": [ { "size": [4, 3, 4], "cells": 4, "slabCells": 3 }, { "size": [4, 3, 4] } ]
        }
        """;

    readonly string folder = Path.Combine(Path.GetTempPath(), "siegefall-levels-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Taken by a field initializer, so it is read before the constructor body replaces the sink.
    /// </summary>
    readonly Action<LogLevel, string> previousSink = Log.Sink;
    readonly List<(LogLevel Level, string Message)> lines = new();

    public LevelFileTests()
    {
        Directory.CreateDirectory(folder);
        Log.Sink = (level, message) => lines.Add((level, message));
    }

    /// <summary>
    /// The sink goes back before the folder is deleted, so a failed delete cannot leave later tests
    /// logging into this list.
    /// </summary>
    public void Dispose()
    {
        GC.SuppressFinalize(this);
        Log.Sink = previousSink;
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Parses the text anew on each call, so a change made for one row never reaches another.
    /// </summary>
    static string Mutate(Action<JsonObject> change)
    {
        var node = JsonNode.Parse(Sound)!.AsObject();
        change(node);
        return node.ToJsonString();
    }

    /// <summary>
    /// Each row pairs a spoiled text with the path its error must name. Indexes count from zero:
    /// the second storey's zero cells give "storeys[1].cells".
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        { Mutate(n => n["kind"] = "castle"), "kind" },
        { Mutate(n => n["storeys"]![1]!["cells"] = 0), "storeys[1].cells" },
        { Mutate(n => n["storeys"]![0]!["size"] = new JsonArray(4, 3)), "storeys[0].size" },
        { Mutate(n => n["storeys"]![0]!["size"] = new JsonArray(4, -3, 4)), "storeys[0].size" },
        { Mutate(n => n["storeys"]![0]!["group"] = 3), "storeys[0].group" },
        { Mutate(n => n["storeys"]![0]!["weakPoint"] = true), "storeys[0].weakPoint" },
        { Mutate(n => n["storeys"] = new JsonArray()), "storeys" },
        { Mutate(n => n["outerDestructionPercent"] = 1.5), "outerDestructionPercent" },
        { Mutate(n => n["outerColour"] = "brown"), "outerColour" },
        { Mutate(n => { n["boss"] = true; n["counter"] = 0; }), "counter" },
        { Mutate(n => n["kind"] = "parking"), "cars" },
        { Mutate(n => n["storeys"]![0]!["cells"] = "many"), "storeys[0].cells" },
        { Mutate(n => n["storeys"]![0]!["colour"] = "#ffffff"), "storeys[0].colour" },   // unknown field
        { Mutate(n => n["cars"] = new JsonArray(new JsonObject { ["position"] = new JsonArray(1, 2) })), "cars" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_names_the_file_and_the_field(string text, string field)
    {
        Assert.False(LevelFileReader.TryParse("07-bad.json", text, out var level, out var error));
        Assert.Null(level);
        // The colon after the field pins the whole path: an error at "cars[0].position" would not
        // pass for "cars".
        Assert.StartsWith("07-bad.json: " + field + ": ", error);
    }

    [Theory]
    [InlineData("{ \"kind\": \"building\", ", "line")]
    [InlineData("null", "holds no level")]
    [InlineData("", "line")]
    public void Text_that_is_no_level_at_all_names_the_file(string text, string expected)
    {
        Assert.False(LevelFileReader.TryParse("08-empty.json", text, out _, out var error));
        Assert.StartsWith("08-empty.json: ", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void The_library_keeps_the_sound_levels_in_name_order_and_reports_the_others()
    {
        // Written second before first, so the expected order has to come from the names and not
        // from the order of creation.
        File.WriteAllText(Path.Combine(folder, "02-second.json"), Sound);
        File.WriteAllText(Path.Combine(folder, "01-first.json"), Sound);
        File.WriteAllText(Path.Combine(folder, "03-broken.json"), "{ \"storeys\": [ ");
        File.WriteAllText(Path.Combine(folder, "04-wrong.json"), Mutate(n => n["storeys"]![0]!["slabCells"] = 500));
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");
        var levels = LevelLibrary.Load(new LevelSource(LevelsDir: folder));

        Assert.Equal(new[] { "01-first", "02-second" }, levels.Select(l => l.Name));
        // Only two errors are expected from five files: the two sound levels and the text file
        // must add none.
        var errors = lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("03-broken.json", errors[0]);
        Assert.Contains("04-wrong.json: storeys[0].slabCells: ", errors[1]);
    }

    [Fact]
    public void The_shipped_levels_all_load()
    {
        var levels = LevelLibrary.Load();
        Assert.True(levels.Count >= 3, $"only {levels.Count} shipped levels loaded");
        Assert.DoesNotContain(lines, l => l.Level >= LogLevel.Warning);
        // Ordinal order compares character codes, so the expected order is the same under every
        // culture.
        Assert.Equal(levels.Select(l => l.Name).Order(StringComparer.Ordinal), levels.Select(l => l.Name));
        Assert.Contains(levels, l => l.Level.Kind == "parking");
        Assert.Contains(levels, l => l.Level.Boss);
    }
}
