/*
 * Checks that BuildingValidator reports pieces whose mesh has too few vertices, and that it can
 * delete them. NewBuilding hangs one piece per vertex count under a root and adds the validator to
 * that root. The tests then read either the captured log lines or the children that are left.
 */
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Game.Tests.Structures;

public class BuildingValidatorTests
{
    /// <summary>
    /// Only the number of vertices matters to these tests; using the index as x keeps the points
    /// distinct.
    /// </summary>
    static Mesh MeshOf(int vertices) => new("M") { Vertices = Enumerable.Range(0, vertices).Select(i => new Vector3(i, i % 2, i % 3)).ToArray() };

    static (TestHost host, BuildingValidator validator, List<string> lines) NewBuilding(params int[] vertexCounts)
    {
        var host = new TestHost();
        var lines = new List<string>();
        var root = new SceneObject("Tower");
        for (int i = 0; i < vertexCounts.Length; i++)
            new SceneObject("Piece" + i, root.Transform).AddComponent<MeshFilter>().sharedMesh = MeshOf(vertexCounts[i]);
        var validator = root.AddComponent<BuildingValidator>();
        return (host, validator, lines);
    }

    /// <summary>
    /// Meshes of 3, 4 and 6 vertices are reported and one of 8 passes. A building without pieces
    /// counts as valid.
    /// </summary>
    [Theory]
    [InlineData(new[] { 8 }, new[] { "Building is valid" })]
    [InlineData(new[] { 4 }, new[] { "Mesh corrupted of object name Tower/Piece0" })]
    [InlineData(new[] { 6, 8, 3 }, new[] { "Mesh corrupted of object name Tower/Piece0", "Mesh corrupted of object name Tower/Piece2" })]
    [InlineData(new int[0], new[] { "Building is valid" })]
    public void Validation_reports_each_degenerate_piece_or_that_the_building_is_valid(int[] counts, string[] expected)
    {
        // The log sink is shared by the whole process, so it is put back even if an assertion
        // fails.
        var previous = Log.Sink;
        var lines = new List<string>();
        Log.Sink = (_, m) => lines.Add(m);
        try
        {
            var (host, validator, _) = NewBuilding(counts);
            using var hostLifetime = host;
            validator.ValidateBuilding();
            Assert.Equal(expected, lines);
            host.Quit();
        }
        finally { Log.Sink = previous; }
    }

    [Fact]
    public void Fixing_deletes_the_degenerate_pieces_only()
    {
        var (host, validator, _) = NewBuilding(8, 4, 5);
        using var hostLifetime = host;
        validator.FixBuilding();
        // The children are read only after a frame has run, which gives the deletions time to take
        // effect.
        host.Step();
        Assert.Equal(new[] { "Piece0" }, validator.Transform.Children.Select(c => c.SceneObject.Name));
        host.Quit();
    }
}
