/*
 * Checks small helpers for colours, layer masks, hierarchy paths and activation, using a TestHost
 * where scene objects are involved.
 */
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Util;

public class ExtensionsTests
{
    [Fact]
    public void WithAlpha_replaces_only_the_alpha()
    {
        Assert.Equal(new Color(1, 0, 0, 0.5f), Color.Red.WithAlpha(0.5f));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), new Color(0.2f, 0.4f, 0.6f, 0.9f).WithAlpha(0f));
    }

    /// <summary>
    /// Layer 45 guards against shift wrap-around: C# uses only the low five bits of an int shift
    /// count, so 1 &lt;&lt; 45 equals 1 &lt;&lt; 13 and would falsely match. Negative layers must
    /// also give false.
    /// </summary>
    [Theory]
    [InlineData(13, true)]
    [InlineData(14, false)]
    [InlineData(45, false)]
    [InlineData(-1, false)]
    public void Contains_tells_whether_a_mask_of_layer_13_holds_a_layer(int layer, bool expected) =>
        Assert.Equal(expected, LayerMask.GetMask(Layers.InnerObjects).Contains(layer));

    [Fact]
    public void GetHierarchyPath_joins_names_from_the_root_down()
    {
        using var host = new TestHost();
        var a = new SceneObject("A");
        var b = new SceneObject("B", a.Transform);
        var c = new SceneObject("C", b.Transform);

        Assert.Equal("A/B/C", c.Transform.GetHierarchyPath());
        Assert.Equal("A/B", b.Transform.GetHierarchyPath());
        Assert.Equal("A", a.Transform.GetHierarchyPath());
    }

    [Fact]
    public void SetActive_and_SetInactive_switch_the_owning_object()
    {
        using var host = new TestHost();
        var parent = new SceneObject("Panel");
        var child = new SceneObject("Label", parent.Transform);
        var animator = child.AddComponent<Animator>();

        // Called on a component, yet the flag that changes is that of the object owning it.
        animator.SetInactive();
        Assert.False(child.ActiveSelf);
        animator.SetActive();
        Assert.True(child.ActiveInHierarchy);

        parent.SetInactive();
        // The child's own flag is still on; only its inactive parent makes it inactive in the
        // hierarchy.
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive();
        host.Step();
        Assert.True(child.ActiveInHierarchy);
    }
}
