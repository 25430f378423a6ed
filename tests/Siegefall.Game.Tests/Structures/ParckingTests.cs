/*
 * Checks the car park building and the cars standing in it. One test works on the block plan
 * alone, comparing the solids and piece counts that CarPlan gives for a LevelCar. The others build
 * a lot high above the origin with StructureKit, put cars in m_Cars and step a frame before they
 * read parts or trigger a collapse. They then follow what falls, what stays up and whether any
 * haptic tap was counted, which works because NewHost sets the counters to zero.
 */
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Game;
using static Siegefall.Game.Tests.Structures.StructureKit;

namespace Siegefall.Game.Tests.Structures;

public class ParckingTests
{
    /// <summary>
    /// Pieces are laid in rows of five, so piece 7 lands at (2, 1, 0) relative to the car. The car
    /// itself is placed in world space: a height of 50 is level with the lot's own root, not 50
    /// above it. The Car component goes on last, when its pieces already exist.
    /// </summary>
    static Car NewCar(Transform parent, string name, int pieces, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        for (int i = 0; i < pieces; i++) Piece(o.Transform, $"{name}.{i}", new Vector3(i % 5, i / 5, 0));
        return o.AddComponent<Car>();
    }

    [Theory]
    [InlineData(1.8f, 0.8f, 4f, 8)]
    [InlineData(2.2f, 1.3f, 5.5f, 14)]   // a van
    [InlineData(1.2f, 0.5f, 2.4f, 2)]    // a small one of the fewest pieces
    public void A_car_has_wheels_on_the_ground_a_body_a_cabin_and_a_roof_that_touch_but_never_overlap(float w, float h, float l, int cells)
    {
        var car = new LevelCar { Position = [0, 0], Size = [w, h, l], Cells = cells };
        var blocks = CarPlan.Of(car);
        var solids = blocks.Select(b => b.Solid()).ToList();
        Assert.All(solids, s => Assert.False(s.IsEmpty));
        Assert.Equal(4, blocks.Count(b => b.Colour == "#1d1d1f"));
        Assert.Equal(0f, solids.Min(s => s.Corners().Min(c => c.Y)), 3);          // on the ground
        // For a height of 0.8 the top must lie between 1.12 and 1.76, which leaves room for the
        // cabin and roof above the body.
        Assert.InRange(solids.Max(s => s.Corners().Max(c => c.Y)), h * 1.4f, h * 2.2f);
        // Single throws unless exactly one block spans the length, so this also requires the
        // wheels, cabin and roof to be shorter than the body.
        Assert.Equal(cells, blocks.Single(b => b.Max.Z - b.Min.Z > l * 0.99f).Cells);   // the body runs the car's length
        // With 8 cells this is 4 + 8 + 4 + 1 = 17 pieces, with 14 it is 26, and with 2 it is 4 + 2
        // + 1 + 1 = 8.
        Assert.Equal(4 + cells + Math.Max(1, cells / 2) + 1, CarPlan.PiecesOf(car));

        // Pieces frozen inside one another would burst apart the moment the car is knocked loose.
        for (int i = 0; i < solids.Count; i++)
            for (int j = i + 1; j < solids.Count; j++)
            {
                var (a, b) = (Box(solids[i]), Box(solids[j]));
                // One axis on which the boxes do not overlap is enough to call them apart. The
                // 1e-3 slack lets faces touch: a top at 0.5 against a bottom at 0.4995 still
                // passes.
                bool apart = Enumerable.Range(0, 3).Any(k => a.Max[k] <= b.Min[k] + 1e-3f || b.Max[k] <= a.Min[k] + 1e-3f);
                Assert.True(apart, $"blocks {i} and {j} of the car overlap");
            }
    }

    /// <summary>
    /// Gives the axis-aligned bounds of a solid. Aggregate has no seed here and would throw on a
    /// solid without corners, so the IsEmpty check has to come first.
    /// </summary>
    static (Vector3 Min, Vector3 Max) Box(ConvexPolyhedron solid)
    {
        var corners = solid.Corners();
        return (corners.Aggregate(Vector3.Min), corners.Aggregate(Vector3.Max));
    }

    /// <summary>
    /// The car has 20 pieces, so two freed parts are exactly a tenth and bring it down, while one
    /// is 5 % and leaves the rest up.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void A_car_falls_as_a_whole_once_a_tenth_of_it_is_down(int freed, bool falls)
    {
        using var host = NewHost();
        var lot = Building<Parcking>(host, outer: [], inner: []);
        var car = NewCar(lot.Transform, "Car", 20, new Vector3(0, 50, 0));
        lot.m_Cars = [car];
        host.Step();
        foreach (var p in car.BuildingParts.Take(freed)) p.Collapse();
        lot.CheckSoaringParts();
        Assert.Equal(falls, car.BuildingParts.All(p => p.IsCollapsed));
        Assert.Equal(0, Haptics.MediumTaps);
        // Once the whole car is down it no longer reports damage above a threshold, even a
        // threshold of 0.
        if (falls) Assert.False(car.IsDestroyedBuildingPartsGreaterThan(0f));
        host.Quit();
    }

    [Fact]
    public void The_lots_demolition_wrecks_every_car_at_once_then_the_outer_floors_from_the_lowest_up()
    {
        using var host = NewHost();
        var lot = Building<Parcking>(host, outer: [2, 2, 2], inner: [2, 2]);
        var cars = new[] { NewCar(lot.Transform, "A", 3, new Vector3(10, 50, 0)), NewCar(lot.Transform, "B", 3, new Vector3(20, 50, 0)) };
        lot.m_Cars = cars.ToList();
        host.Step();
        var outer = lot.m_OuterFloors;

        lot.DestroyInstanlty();
        Assert.All(cars.SelectMany(c => c.BuildingParts), p => Assert.True(p.IsCollapsed));
        // Floors are listed from the top down, so the last entry is the lowest. It is already
        // destroyed when the call returns, before any frame has run; each further 0.1 s takes the
        // floor above it.
        Assert.Equal(new[] { false, false, true }, outer.Select(f => f.IsDestroyedFloor));
        host.StepSeconds(0.1f);
        Assert.Equal(new[] { false, true, true }, outer.Select(f => f.IsDestroyedFloor));
        host.StepSeconds(0.1f);
        Assert.Equal(new[] { true, true, true }, outer.Select(f => f.IsDestroyedFloor));
        host.StepSeconds(0.5f);
        Assert.All(lot.m_InnerFloors, f => Assert.False(f.IsDestroyedFloor));
        Assert.Equal(0, Haptics.MediumTaps);
        host.Quit();
    }

    [Fact]
    public void Car_parts_are_not_parts_of_the_building()
    {
        using var host = NewHost();
        var lot = Building<Parcking>(host, outer: [4], inner: []);
        lot.m_Cars = [NewCar(lot.Transform, "Car", 5, new Vector3(10, 50, 0))];
        host.Step();
        // Only the four pieces of the outer floor count; the five of the car must not be added to
        // them.
        Assert.Equal(4, lot.BuildingParts.Count);
        Assert.All(lot.m_Cars[0].BuildingParts, p => Assert.Equal(0, p.number));
        host.Quit();
    }

    [Fact]
    public void A_car_left_over_something_else_collapses_on_the_hanging_check()
    {
        using var host = NewHost();
        var lot = Building<Parcking>(host, outer: [], inner: []);
        // These pieces are 0.9 high and centred at 1.5, so their undersides hang about 1.05 above
        // the ground, while the other car is some 50 units up.
        var hanging = NewCar(lot.Transform, "Hanging", 2, new Vector3(0, 1.5f, 0));
        var clear = NewCar(lot.Transform, "Clear", 2, new Vector3(0, 50, 0));
        Ground();
        host.Step();
        hanging.mask = LayerMask.GetMask(Layers.Ground);
        clear.mask = LayerMask.GetMask(Layers.Ground);
        hanging.CollapseHungObjects();
        clear.CollapseHungObjects();
        Assert.All(hanging.BuildingParts, p => Assert.True(p.IsCollapsed));
        Assert.All(clear.BuildingParts, p => Assert.False(p.IsCollapsed));
        host.Quit();
    }
}
