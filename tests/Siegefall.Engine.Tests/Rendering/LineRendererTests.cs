/*
 * Checks the points of a LineRenderer: resizing the list, refusing bad indexes and turning local
 * points into world points. Setting positionCount makes the room that SetPosition then fills, so
 * the count has to be set first. SetPositions takes a whole list in one call.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void Position_count_grows_with_zeros_and_shrinks_to_nothing()
    {
        using var host = new TestHost();
        var line = new SceneObject("Beam").AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(1, 2, 3));
        line.SetPosition(1, new Vector3(0, 0, 1000));
        // Growing keeps the points already set and fills the new place with zero.
        line.positionCount = 3;
        Assert.Equal(new Vector3(1, 2, 3), line.GetPosition(0));
        Assert.Equal(Vector3.Zero, line.GetPosition(2));

        line.positionCount = 0;
        Assert.Equal(0, line.positionCount);
        Assert.True(line.Positions.IsEmpty);
    }

    /// <summary>
    /// With two points the valid indexes are 0 and 1, so these are the nearest wrong ones on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void An_index_outside_the_points_is_refused(int index)
    {
        using var host = new TestHost();
        var line = new SceneObject("Beam").AddComponent<LineRenderer>();
        line.positionCount = 2;
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(index, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(index));
    }

    [Fact]
    public void Local_points_turn_into_world_points()
    {
        using var host = new TestHost();
        var obj = new SceneObject("Aim");
        obj.Transform.Position = new Vector3(5, 0, 0);
        var line = obj.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.SetPositions([Vector3.Zero, new Vector3(0, 0, 2)]);

        // The buffer is larger than needed; the returned count tells how many places were filled.
        Span<Vector3> world = stackalloc Vector3[4];
        int n = line.GetWorldPositions(world);
        Assert.Equal(2, n);
        Assert.Equal(new Vector3(5, 0, 0), world[0]);
        Assert.Equal(new Vector3(5, 0, 2), world[1]);
    }
}
