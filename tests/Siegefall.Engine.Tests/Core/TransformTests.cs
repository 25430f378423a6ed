/*
 * Pins down the conventions of the engine's transforms: a left-handed world with Z forward, angles
 * in degrees, and children that derive their world pose from their parent. Each test opens a
 * `TestHost` before making objects, sets poses through properties, and reads the results back at
 * once, without stepping a frame. Vectors are compared through `Near`, since rotations bring in
 * rounding. The later tests cover the hierarchy itself: reparenting, sibling order, traversal and
 * the refusal of cycles.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by the distance between the points, not axis by axis, and the limit itself counts
    /// as a failure.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    // A positive X angle tilts forward downwards; a positive Y angle turns it to the right.
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    public void Euler_angles_turn_forward_the_documented_way(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = new TestHost();
        var t = new SceneObject().Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        using var host = new TestHost();
        var t = new SceneObject().Transform;
        t.EulerAngles = new Vector3(30, 40, 50);
        // In a quaternion product the rightmost factor acts first, so this reads Z, then X, then
        // Y. With three different nonzero angles, another order would give a different rotation.
        var expected = QuaternionUtil.AngleAxis(40, Vector3.UnitY) * QuaternionUtil.AngleAxis(30, Vector3.UnitX) * QuaternionUtil.AngleAxis(50, Vector3.UnitZ);
        Assert.True(QuaternionUtil.Angle(expected, t.Rotation) < 0.01f);
        // Reading the angles back must give the ones set; the wider tolerance leaves room for the
        // trip through a quaternion.
        Near(new Vector3(30, 40, 50), t.EulerAngles, 1e-2f);
    }

    [Fact]
    public void World_pose_follows_the_parent_and_converts_both_ways()
    {
        using var host = new TestHost();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees about Y to (2,
        // 0, 0), then moved by the parent's (10, 0, 0), which gives (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        // Directions take the rotation but not the scale: the result has length 1 although the
        // parent is scaled by 2.
        Near(new Vector3(1, 0, 0), parent.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.InverseTransformDirection(Vector3.UnitX));

        parent.Position = new Vector3(0, 5, 0);
        // Only the parent moved, so the child's world position must be worked out anew: (0, 5, 0)
        // plus the same offset (2, 0, 0).
        Near(new Vector3(2, 5, 0), child.Position);
    }

    [Fact]
    public void SetParent_keeps_or_drops_the_world_pose()
    {
        using var host = new TestHost();
        var a = new SceneObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        a.EulerAngles = new Vector3(0, 45, 0);
        var b = new SceneObject("b").Transform;
        b.Position = new Vector3(1, 2, 3);

        b.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), b.Position);
        Assert.Same(a, b.Parent);

        var c = new SceneObject("c").Transform;
        c.Position = new Vector3(1, 0, 0);
        c.SetParent(a, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), c.LocalPosition);
        // Here the local position is what stays. (1, 0, 0) is turned by 45 degrees and moved by 5
        // along X, so the object jumps to about (5.71, 0, -0.71).
        Near(a.TransformPoint(new Vector3(1, 0, 0)), c.Position);

        // With no second argument the world pose stays, and an object without a parent joins its
        // scene's roots.
        b.SetParent(null);
        Near(new Vector3(1, 2, 3), b.Position);
        Assert.Contains(b.SceneObject, b.SceneObject.Scene.RootObjects);
    }

    [Fact]
    public void Sibling_index_and_traversal_order()
    {
        using var host = new TestHost();
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a", root).Transform;
        var b = new SceneObject("b", root).Transform;
        _ = new SceneObject("a1", a);
        var hidden = new SceneObject("hidden", root, active: false).Transform;
        _ = new SceneObject("h1", hidden);

        Assert.Equal(1, b.SiblingIndex);
        b.SetAsFirstSibling();
        Assert.Equal(0, b.SiblingIndex);
        // Traversal goes depth first, a parent before its children, in sibling order. An inactive
        // object hides its whole branch, so "h1" is left out although only its parent was made
        // inactive.
        Assert.Equal(["root", "b", "a", "a1"], root.Traverse().Select(t => t.SceneObject.Name));
        Assert.Equal(["root", "b", "a", "a1", "hidden", "h1"], root.Traverse(includeInactive: true).Select(t => t.SceneObject.Name));
        Assert.Same(a.GetChild(0), root.Find("a/a1"));
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using var host = new TestHost();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b", a).Transform;
        // `b` already hangs below `a`, so this move would close a loop in which neither has a
        // root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var host = new TestHost();
        var t = new SceneObject().Transform;
        t.Position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -1, 1)), t.Forward);
        // The target lies 10 below and 10 ahead, which is a tilt of 45 degrees, positive because
        // it looks down.
        Assert.True(t.EulerAngles.X is > 44.9f and < 45.1f);
    }
}
