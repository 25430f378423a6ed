using System.Numerics;
using Siegefall.Engine;
using Siegefall.Game;
using Xunit.Abstractions;

namespace Siegefall.Desktop.Tests.Window;

/// <summary>
/// A building's pieces drawn from merged buffers look as they do drawn one by one: the same frame
/// is drawn both ways in one window and the pictures are compared pixel by pixel, while the
/// building stands, while it comes down (pieces moving, turned, switched off, frozen in another
/// colour, one see-through) and after the pieces moved again.
/// </summary>
[Collection(WindowTestGroup.Name)]
public class BatchedPictureTests(DisplayServer display, ITestOutputHelper output)
{
    const int Width = 540, Height = 960;

    static LevelFile Tower() => new()
    {
        Seed = 5,
        WallThickness = 0.4f,
        OuterColour = "#b5654a",
        InnerColour = "#9a958c",
        Storeys =
        [
            new LevelStorey { Size = [7f, 3f, 5f], Cells = 60, SlabCells = 20 },
            new LevelStorey { Size = [7f, 3f, 5f], Cells = 60, SlabCells = 20 },
            new LevelStorey { Size = [6f, 3f, 4.5f], Cells = 50, SlabCells = 16 },
        ],
    };

    /// <summary>The share of pixels whose colour differs by more than a few steps in any channel.</summary>
    static double DifferingShare(byte[] a, byte[] b, out int differing)
    {
        differing = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            if (d > 6) differing++;
        }
        return differing / (double)(a.Length / 4);
    }

    /// <summary>Pixels whose colour differs from the sky's in the top left corner: how much of the picture the scene covers.</summary>
    static int CoveredPixels(byte[] picture)
    {
        int covered = 0;
        for (int i = 0; i < picture.Length; i += 4)
            if (Math.Abs(picture[i] - picture[0]) + Math.Abs(picture[i + 1] - picture[1]) + Math.Abs(picture[i + 2] - picture[2]) > 30) covered++;
        return covered;
    }

    [SkippableFact]
    public void Batched_pieces_draw_the_same_picture_as_one_by_one_in_a_few_draws()
    {
        using var window = InProcessWindow.Open(display.Use(), Width, Height);
        bool threads = PhysicsWorld.MultiThreaded;
        int chunkLimit = PieceBatch.MaxChunkVertices;
        PhysicsWorld.MultiThreaded = false;
        PieceBatch.MaxChunkVertices = 6000; // several chunks, so their seams and culling are in the picture
        using var host = new TestHost(width: Width, height: Height);
        host.Runtime.MakeCurrent();
        OutdoorStage.Build(new Vector3(-6f, 7f, -19f), new Vector3(0f, 3.5f, 0f), 60f, new Vector3(40f, 55f, 0f), 60f,
            new Vector3(0f, -0.5f, 20f), new Vector3(240f, 1f, 200f), null);
        var building = LevelSceneBuilder.Build("Tower", Tower());
        host.Step(2);
        using var renderer = new SceneRenderer();

        (byte[] batched, byte[] single) DrawBoth(string moment)
        {
            renderer.Batching = true;
            var batched = window.Capture(() => renderer.Draw(host.Runtime, Width, Height));
            int batchedDraws = renderer.DrawCalls, shown = renderer.BatchedRenderers, chunks = renderer.BatchChunks;
            renderer.Batching = false;
            var single = window.Capture(() => renderer.Draw(host.Runtime, Width, Height));
            int singleDraws = renderer.DrawCalls;
            double share = DifferingShare(batched, single, out int differing);
            output.WriteLine($"{moment}: {shown} pieces from {chunks} chunks of buffers in {batchedDraws} draws (one by one: {singleDraws}); " +
                             $"{differing} pixels differ ({share:P3}); {CoveredPixels(single)} pixels show the scene");
            Assert.True(renderer.DrewShadows, $"{moment}: the frame has shadows");
            Assert.True(shown > 0 && chunks > 1 && batchedDraws * 10 < singleDraws,
                $"{moment}: {shown} batched pieces in {chunks} chunks, {batchedDraws} draws against {singleDraws}");
            Assert.True(share < 0.002, $"{moment}: {differing} pixels ({share:P3}) differ between the batched and the one-by-one picture");
            return (batched, single);
        }

        var standing = DrawBoth("standing");
        Assert.True(CoveredPixels(standing.single) > Width * Height / 4, "the building and ground fill the picture");

        // The collapse: the top storeys fall, a third of the interior goes dark, a few pieces are
        // frozen in another colour and one turns see-through (that one is drawn on its own).
        building.SetOuterInactive();
        var floors = building.Floors;
        foreach (var floor in floors.Take(floors.Length - 1)) floor.DestroyInstantly(); // all but the lowest walls
        var parts = building.BuildingParts;
        var frost = new Material("Frost", new Color(0.6f, 0.85f, 1f)) { emission = new Color(0.1f, 0.2f, 0.3f) };
        for (int i = 0; i < parts.Count; i += 9) parts[i].meshRenderer!.sharedMaterial = frost;
        parts[^1].meshRenderer!.sharedMaterial = new Material("Glass", new Color(0.8f, 0.9f, 1f, 0.4f));
        parts[^2].meshRenderer!.receiveShadows = false;
        host.Step(40);
        var falling = DrawBoth("falling");
        Assert.True(DifferingShare(standing.single, falling.single, out _) > 0.01, "the collapse changed the picture");

        host.Step(60);
        DrawBoth("later");
        host.Quit();
        PhysicsWorld.MultiThreaded = threads;
        PieceBatch.MaxChunkVertices = chunkLimit;
    }
}
