/*
 * Checks LevelFileReader and the code that turns a level's elements into pieces. The Broken tables
 * each change a valid fixture and pair the resulting text with the field that the error must name;
 * one theory runs them all. Other tests hold the reader to the format's description in
 * docs/levels.md, compare planned openings with their geometry, and tie the piece budget to the
 * pieces really built. The last ones cover files that must be refused unread, and errors that list
 * several problems.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Siegefall.Engine;
using static Siegefall.Game.Tests.Structures.LevelFixtures;

namespace Siegefall.Game.Tests.Structures;

/// <summary>Level files of named floors of building elements: what is accepted, and what is refused with its field named.</summary>
public class LevelElementFileTests
{
    const string House = "house.json";
    const string Boss = "boss.json";

    /// <summary>
    /// At 0.05 wide, 41 of these fit side by side 0.09 apart, from -1.9 to 1.7. That row is then
    /// about the number of openings and not about overlap.
    /// </summary>
    static string Window(double at) => $$"""{ "kind": "window", "at": [{{at}}, 1], "size": [0.05, 0.5] }""";

    /// <summary>
    /// Each row pairs a changed house with the path its first error must carry. Outer(n, 1, 0)
    /// matches outerFloors[1].elements[0], so the indices in both halves of a row must agree. An
    /// unknown or misspelt key is reported under its own name and not ignored. A fault in one
    /// opening is reported at that opening, while too many of them, or openings where none are
    /// allowed, are reported at the list. The last two rows are refused for their total of pieces,
    /// so an explicit cell does not get round the budget.
    /// </summary>
    public static TheoryData<string, string> BrokenHouses => new()
    {
        // The element's own fields.
        { Changed(House, n => Outer(n, 1, 0)["type"] = "dome"), "outerFloors[1].elements[0].type" },
        { Changed(House, n => Outer(n, 1, 0)["size"] = Numbers(4, 3)), "outerFloors[1].elements[0].size" },
        { Changed(House, n => Outer(n, 1, 0)["size"] = Numbers(61, 3, 0.3)), "outerFloors[1].elements[0].size" },
        { Changed(House, n => Outer(n, 1, 0)["size"] = Numbers(4, 0, 0.3)), "outerFloors[1].elements[0].size" },
        { Changed(House, n => Outer(n, 1, 0)["position"] = Numbers(0, 0, 101)), "outerFloors[1].elements[0].position" },
        { Changed(House, n => Outer(n, 1, 0)["rotation"] = Numbers(0, 90)), "outerFloors[1].elements[0].rotation" },
        { Changed(House, n => Outer(n, 1, 0)["material"] = "cheese"), "outerFloors[1].elements[0].material" },
        { Changed(House, n => Outer(n, 0, 0)["gableMaterial"] = "paper"), "outerFloors[0].elements[0].gableMaterial" },
        { Changed(House, n => Outer(n, 1, 0)["colour"] = "red"), "outerFloors[1].elements[0].colour" },
        { Changed(House, n => Outer(n, 1, 0)["cell"] = 0.1), "outerFloors[1].elements[0].cell" },
        { Changed(House, n => Outer(n, 1, 0)["thickness"] = 0), "outerFloors[1].elements[0].thickness" },
        { Changed(House, n => Outer(n, 1, 0)["shape"] = "round"), "outerFloors[1].elements[0].shape" },
        { Changed(House, n => Outer(n, 1, 2)["shape"] = "hexagon"), "outerFloors[1].elements[2].shape" },
        { Changed(House, n => Outer(n, 1, 2)["taper"] = 0.1), "outerFloors[1].elements[2].taper" },
        { Changed(House, n => Outer(n, 1, 2)["segments"] = 2), "outerFloors[1].elements[2].segments" },
        { Changed(House, n => Outer(n, 1, 0)["heigth"] = 3), "outerFloors[1].elements[0].heigth" },
        { Changed(House, n => Outer(n, 1, 0)["size"] = "big"), "outerFloors[1].elements[0].size" },
        { Changed(House, n => { Inner(n, 1, 0)["type"] = "arch"; Inner(n, 1, 0)["size"] = Numbers(4, 1, 1); }), "innerFloors[1].elements[0].size" },        // flatter than half its width
        // Openings.
        { Changed(House, n => Inner(n, 0, 0)["openings"] = Copies(1, Window(0))), "innerFloors[0].elements[0].openings" },
        { Changed(House, n => Outer(n, 1, 0)["openings"]![0]!["kind"] = "hatch"), "outerFloors[1].elements[0].openings[0].kind" },
        { Changed(House, n => Outer(n, 1, 0)["openings"]![1]!["at"] = Numbers(3, 1.2)), "outerFloors[1].elements[0].openings[1]" },
        { Changed(House, n => Outer(n, 1, 0)["openings"]![1]!["at"] = Numbers(0, 2.5)), "outerFloors[1].elements[0].openings[1]" },
        { Changed(House, n => Outer(n, 1, 0)["openings"]![1]!["size"] = Numbers(0, 1)), "outerFloors[1].elements[0].openings[1].size" },
        { Changed(House, n => Outer(n, 1, 2)["openings"] = Copies(1, """{ "kind": "window", "at": [3.2, 1] }""")), "outerFloors[1].elements[2].openings[0]" },
        { Changed(House, n => { Outer(n, 1, 2)["thickness"] = 1; Outer(n, 1, 2)["openings"] = Copies(1, Window(0)); }), "outerFloors[1].elements[2].openings" },
        { Changed(House, n => Outer(n, 1, 0)["openings"] = new JsonArray(Enumerable.Range(0, 41).Select(i => JsonNode.Parse(Window(-1.9 + i * 0.09))).ToArray())),
          "outerFloors[1].elements[0].openings" },
        // Floors.
        { Changed(House, n => n["outerFloors"]![0]!["name"] = " "), "outerFloors[0].name" },
        { Changed(House, n => n["innerFloors"]![0]!["name"] = "walls"), "innerFloors[0].name" },
        { Changed(House, n => n["outerFloors"]![0]!["number"] = 3), "outerFloors[0].number" },
        { Changed(House, n => n["outerFloors"]![0]!["elements"] = new JsonArray()), "outerFloors[0].elements" },
        { Changed(House, n => n["outerFloors"]![0]!["weakPoints"] = new JsonArray(Numbers(0, 1, 0))), "outerFloors[0].weakPoints" },
        { Changed(House, n => n["outerFloors"] = new JsonArray()), "outerFloors" },
        { Changed(House, n => n["storeys"] = new JsonArray(JsonNode.Parse("""{ "size": [4, 3, 4] }"""))), "storeys" },
        // The level's own fields.
        { Changed(House, n => n["ammo"] = 0), "ammo" },
        { Changed(House, n => n["ammo"] = 201), "ammo" },
        { Changed(House, n => n["material"] = "cheese"), "material" },
        { Changed(House, n => n["cars"] = Copies(1, """{ "position": [0, 5] }""")), "cars" },
        // Bounds on counts and size, so that no file can hang the game or exhaust it.
        { Changed(House, n => n["outerFloors"] = Copies(41, """{ "name": "x", "elements": [ { "type": "block", "size": [1, 1, 1] } ] }""")), "outerFloors" },
        { Changed(House, n => n["innerFloors"]![0]!["elements"] = Copies(1001, """{ "type": "block", "size": [1, 1, 1] }""")), "innerFloors[0].elements" },
        { Changed(House, n => Inner(n, 1, 0)["size"] = Numbers(60, 60, 60)), "pieces" },
        { Changed(House, n => { Inner(n, 1, 0)["size"] = Numbers(60, 60, 60); Inner(n, 1, 0)["cell"] = 0.2; }), "pieces" },
    };

    /// <summary>
    /// A group naming an unknown floor is reported at the index of that name, here the second
    /// entry. A counter is refused at 0 and at 4. Weak points need three coordinates within range,
    /// and their number per floor is limited.
    /// </summary>
    public static TheoryData<string, string> BrokenBosses => new()
    {
        { Changed(Boss, n => n["defenceless_1"] = new JsonArray("lower", "moat")), "defenceless_1[1]" },
        { Changed(Boss, n => n["defenceless_2"] = new JsonArray()), "defenceless_2" },
        { Changed(Boss, n => n["outerFloors"]![1]!["weakPoints"] = new JsonArray()), "defenceless_2" },   // no weak point sets it off
        { Changed(Boss, n => n["counter"] = 4), "counter" },
        { Changed(Boss, n => n["counter"] = 0), "counter" },
        { Changed(Boss, n => n["outerFloors"]![0]!["weakPoints"]![0] = Numbers(0, 200, 0)), "outerFloors[0].weakPoints[0]" },
        { Changed(Boss, n => n["outerFloors"]![0]!["weakPoints"]![0] = Numbers(0, 6.5)), "outerFloors[0].weakPoints[0]" },
        { Changed(Boss, n => n["outerFloors"]![0]!["weakPoints"] = Copies(7, "[0, 6.5, -1.9]")), "outerFloors[0].weakPoints" },
    };

    /// <summary>
    /// The house becomes a parking lot here, which turns the rule on cars round: a parking lot
    /// without cars is refused, while an ordinary house is refused for having them. The other rows
    /// go past the limits on the number of cars, their cells and their size, or give a colour with
    /// five digits.
    /// </summary>
    public static TheoryData<string, string> BrokenParkingLots => new()
    {
        { Changed(House, n => n["kind"] = "parking"), "cars" },
        { Changed(House, n => { n["kind"] = "parking"; n["cars"] = Copies(41, """{ "position": [0, 5] }"""); }), "cars" },
        { Changed(House, n => { n["kind"] = "parking"; n["cars"] = Copies(1, """{ "position": [0, 5], "cells": 65 }"""); }), "cars[0].cells" },
        { Changed(House, n => { n["kind"] = "parking"; n["cars"] = Copies(1, """{ "position": [0, 5], "size": [2, 1, 41] }"""); }), "cars[0].size" },
        { Changed(House, n => { n["kind"] = "parking"; n["cars"] = Copies(1, """{ "position": [0, 5], "colour": "#12345" }"""); }), "cars[0].colour" },
    };

    [Theory]
    [MemberData(nameof(BrokenHouses))]
    [MemberData(nameof(BrokenBosses))]
    [MemberData(nameof(BrokenParkingLots))]
    public void A_refused_level_names_the_file_and_the_field(string text, string field)
    {
        Assert.False(LevelFileReader.TryParse("12-bad.json", text, out var level, out var error));
        Assert.Null(level);
        // Only the first line is compared, because one change may cause further problems on later
        // lines.
        var first = error.Split('\n')[0];
        Assert.StartsWith($"12-bad.json: {field}: ", first);
        // The reason itself must be longer than five characters. For ammo the prefix has 19, so
        // the line needs at least 25.
        Assert.True(first.Length > $"12-bad.json: {field}: ".Length + 5, $"no reason given: {first}");
    }

    [Fact]
    public void The_fixtures_and_every_element_the_format_describes_are_accepted()
    {
        // The unchanged fixtures must be accepted first; otherwise a refusal in the Broken tables
        // could come from the fixture and not from the change.
        Read(House);
        Read(Boss);

        // Each element line of the format's description, on a floor of its own.
        var doc = File.ReadAllText(FindUp(Path.Combine("docs", "levels.md")));
        // An element starts at the beginning of a line and runs to a closing brace that is
        // followed by the next element or the closing fence. Elements that span lines or hold
        // nested openings are thus taken whole. Indenting an element in the description would hide
        // it from this pattern.
        var elements = Regex.Matches(doc, @"^\{ ""type"": .*?\}(?=\n\{|\n```)", RegexOptions.Multiline | RegexOptions.Singleline)
            .Select(m => JsonNode.Parse(m.Value)!).ToList();
        Assert.True(elements.Count >= LevelElement.Types.Length, $"the description shows {elements.Count} elements");
        // Compared as sets in both directions: a type added to the code without a described
        // example fails here, and so does an example of a type the code lacks.
        Assert.Equal(LevelElement.Types.Order(), elements.Select(e => (string)e["type"]!).Distinct().Order());
        // Each element gets a floor named by its index, since floor names may not repeat within a
        // level.
        var level = new JsonObject
        {
            ["outerFloors"] = new JsonArray(elements.Select((e, i) => (JsonNode)new JsonObject { ["name"] = $"f{i}", ["elements"] = new JsonArray(e.DeepClone()) }).ToArray()),
        };
        Assert.True(LevelFileReader.TryParse("doc.json", level.ToJsonString(), out _, out var error), error);

        // And the whole level the description opens with.
        var example = Regex.Match(doc, "```json\n(\\{\n.*?\n\\})\n```", RegexOptions.Singleline).Groups[1].Value;
        Assert.True(LevelFileReader.TryParse("example.json", example, out var parsed, out error), error);
        // Ties the test to the example's own ammo, so changing that number in the description
        // means changing it here.
        Assert.Equal(6, parsed.Ammo);
    }

    [Fact]
    public void A_round_tower_leaves_its_door_and_window_open_and_glazes_the_window()
    {
        var stone = LevelMaterials.Find("stone")!;
        // The round tower is 4 across, so its outer radius is 2 and a distance along the outside
        // becomes an angle when halved. The angles below depend on this.
        LevelElement Tower(params LevelOpening[] openings) =>
            new() { Type = "tower", Shape = "round", Size = [4, 6, 4], Thickness = 0.5f, Openings = [.. openings] };
        var door = new LevelOpening { Kind = "door", At = [0, 0], Size = [1.2f, 2.2f] };
        var window = new LevelOpening { Kind = "window", At = [1.5f, 3.5f], Size = [0.8f, 1f], Glass = true };

        var whole = ElementPlanner.Plan(Tower(), stone, 5);
        var open = ElementPlanner.Plan(Tower(door, window), stone, 5);
        // Adds up stone only, so the pane does not fill the window's share. The openings measure
        // 1.2 × 2.2 + 0.8 × 1 = 3.44, which in a wall 0.5 thick is 1.72. The loss may lie between
        // 0.8 and 1.3 times that, about 1.38 to 2.24, because cuts between two angles are not
        // straight boxes.
        static float Stone(List<PlannedBlock> blocks) => blocks.Where(b => b.Material.Name == "stone").Sum(b => b.Solid().VolumeAndCentroid().Item1);
        // The door and the window take about their own volume out of the wall.
        Assert.InRange(Stone(whole) - Stone(open), 0.8f * (1.2f * 2.2f + 0.8f) * 0.5f, 1.3f * (1.2f * 2.2f + 0.8f) * 0.5f);
        var panes = open.Where(b => b.Material.Name == "glass").ToList();
        Assert.NotEmpty(panes);

        // No stone reaches into the door (at the front, −z) or the window (1.5 round the outside to
        // the right): each is cut through the wall between two angles.
        float front = -MathF.PI / 2, windowAngle = front + 1.5f / 2f;
        foreach (var block in open.Where(b => b.Material == stone))
            foreach (var c in block.Solid().Corners())
            {
                // Angle around the tower's axis, where -π/2 is the front. The window's centre lies
                // 1.5 / 2 = 0.75 further round, at about -0.82.
                float angle = MathF.Atan2(c.Z, c.X);
                // Half the door's width is 0.6, or 0.3 as an angle, and 0.02 is taken off so that
                // corners on the edge itself do not count. The heights are drawn in by 0.05 for
                // the same reason.
                bool inDoor = MathF.Abs(angle - front) < 0.6f / 2f - 0.02f && c.Y > 0.05f && c.Y < 2.15f;
                // The window reaches 0.2 to each side of its centre, less the same margin. It runs
                // from 3.5 to 4.5 in height, because the second number of At is its lower edge.
                bool inWindow = MathF.Abs(angle - windowAngle) < 0.4f / 2f - 0.02f && c.Y > 3.55f && c.Y < 4.45f;
                Assert.False(inDoor || inWindow, $"a stone corner at {c} is in an opening");
            }
    }

    [Theory]
    [InlineData(30, true)]   // 12,000 pieces: the budget, taken whole
    [InlineData(31, false)]
    public void A_level_may_break_into_at_most_twelve_thousand_pieces(int panes, bool accepted)
    {
        // Each pane of glass 20 × 20 with pieces of 1 breaks into 400.
        var panesJson = string.Join(",", Enumerable.Range(0, panes).Select(i => $$"""{ "type": "slab", "material": "glass", "cell": 1, "position": [0, {{i * 0.2}}, 0], "size": [20, 0.1, 20] }"""));
        // The panes are 0.1 thick and 0.2 apart, so they never touch. All share one floor, and 31
        // elements are few enough that only the pieces decide: 30 × 400 is 12,000 and 31 × 400 is
        // 12,400.
        var text = $$"""{ "outerFloors": [ { "name": "panes", "elements": [ {{panesJson}} ] } ] }""";

        bool ok = LevelFileReader.TryParse("panes.json", text, out var level, out var error);
        Assert.Equal(accepted, ok);
        if (ok) Assert.Equal(12_000, LevelPieceCount.Of(level!));
        else Assert.StartsWith("panes.json: pieces: ", error);
    }

    [Theory]
    [InlineData(House)]
    [InlineData(Boss)]
    public void The_piece_count_the_budget_checks_is_the_count_the_level_builds(string fixture)
    {
        var level = Read(fixture);
        using var host = new TestHost();
        var building = LevelSceneBuilder.Build(fixture, level);
        host.Step();
        // The piece count includes weak points, and the builder puts those on a layer of their
        // own. They are left out on both sides, so the comparison covers the broken-up elements
        // alone. If the two numbers drifted apart, the budget would no longer limit what a level
        // really builds.
        int weakPoints = level.OuterFloors.Concat(level.InnerFloors).Sum(f => f.WeakPoints.Count);
        Assert.Equal(LevelPieceCount.Of(level) - weakPoints, building.BuildingParts.Count(p => p.SceneObject.Layer != LevelSceneBuilder.WeakPointLayer));
        host.Quit();
    }

    [Theory]
    [InlineData("huge", "is larger than 2 MB")]
    [InlineData("endless", "is a device, not a level file")]   // a link to /dev/zero would be read for ever
    [InlineData("pipe", "is a named pipe, not a level file")]  // opening it would wait for a writer
    public void A_file_that_cannot_be_a_level_is_refused_without_reading_it(string kind, string problem)
    {
        var path = Path.Combine(Path.GetTempPath(), $"siegefall-{kind}-" + Guid.NewGuid().ToString("N") + ".json");
        // The finally block removes the file, link or pipe even if the assertion fails. Deleting
        // the link leaves the device it points to alone.
        try
        {
            switch (kind)
            {
                case "huge":
                    // Setting the length makes the file one byte too large without writing any
                    // content.
                    using (var stream = File.Create(path)) stream.SetLength(LevelFileReader.MaxFileBytes + 1);
                    break;
                case "endless": File.CreateSymbolicLink(path, "/dev/zero"); break;
                // Needs the mkfifo program, and the wait makes sure that the pipe exists before it
                // is tested.
                case "pipe": System.Diagnostics.Process.Start("mkfifo", [path])!.WaitForExit(); break;
            }
            // TryRead has to judge size and kind before it opens the path. If that order were
            // lost, the endless and pipe cases would hang instead of failing an assertion.
            Assert.False(LevelFileReader.TryRead(path, out _, out var error));
            Assert.StartsWith($"{Path.GetFileName(path)}: file: {problem}", error);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_refused_file_lists_each_of_its_problems_on_a_line_of_its_own()
    {
        // One fault each in the level itself, an outer floor and an inner floor, so the expected
        // lines also fix the order of reporting.
        var text = Changed(House, n => { n["ammo"] = 0; Outer(n, 1, 0)["material"] = "cheese"; n["innerFloors"]![0]!["name"] = ""; });
        Assert.False(LevelFileReader.TryParse("13-bad.json", text, out _, out var error));
        // Each line is cut just after its second colon and space, which leaves the wording of the
        // reasons free. For the ammo line the separators are at 11 and 17, so the first 19
        // characters are kept.
        Assert.Equal(
            ["13-bad.json: ammo: ", "13-bad.json: outerFloors[1].elements[0].material: ", "13-bad.json: innerFloors[0].name: "],
            error.Split('\n').Select(l => l[..(l.IndexOf(": ", l.IndexOf(": ", StringComparison.Ordinal) + 2, StringComparison.Ordinal) + 2)]));
    }

    /// <summary>The nearest file at <paramref name="relative"/> above the test program (the source tree).</summary>
    static string FindUp(string relative)
    {
        // Climbs from the build output towards the root and takes the first match. The tests must
        // therefore run from somewhere below the source tree; elsewhere the loop runs out of
        // parents and the exception names the path sought.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, relative))) return Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException(relative);
    }
}
