/*
 * Checks the lists that the render and audio registries keep for each runtime. Components enter a
 * list when they become active and enabled and leave it when either ends, so the tests only switch
 * objects and components and then read the lists. The main light and the state of post-processing
 * follow the same switching. No frame is needed for a switch to show; only destroying an object is
 * followed by a step.
 */
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Renderers_are_listed_only_while_active_and_enabled()
    {
        using var host = new TestHost();
        var registry = RenderRegistry.Of(host.Runtime);
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        var c = new SceneObject("C").AddComponent<MeshRenderer>();
        Assert.Equal(3, registry.MeshRenderers.Count);

        a.SceneObject.SetActive(false);
        b.Enabled = false;
        // One left because its object was switched off, the other because the component was, so
        // both ways are covered.
        Assert.Equal(new[] { c }, registry.MeshRenderers);

        a.SceneObject.SetActive(true);
        SceneObject.Destroy(c.SceneObject);
        // Lets the destruction take effect before the list is read.
        host.Step();
        Assert.Equal(new[] { a }, registry.MeshRenderers);

        b.Enabled = true;
        Assert.Equal(2, registry.MeshRenderers.Count);
        Assert.Contains(b, registry.MeshRenderers);
    }

    [Fact]
    public void The_main_light_is_the_first_light_switched_on_and_the_next_takes_over()
    {
        using var host = new TestHost();
        var registry = RenderRegistry.Of(host.Runtime);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        var fill = new SceneObject("Fill").AddComponent<Light>();
        var rim = new SceneObject("Rim").AddComponent<Light>();

        // All three lights are on, so the order in which they were switched on decides.
        Assert.Same(sun, registry.MainLight);
        Assert.True(sun.IsMainLight);
        Assert.False(fill.IsMainLight);

        sun.SceneObject.SetActive(false);
        // The fill light came on before the rim light, so it is next in line.
        Assert.Same(fill, registry.MainLight);
        Assert.Equal(new[] { fill, rim }, registry.Lights);
    }

    [Fact]
    public void Post_processing_is_on_while_its_object_is_active()
    {
        using var host = new TestHost();
        Assert.False(PostProcessing.IsActive(host.Runtime));

        var postObject = new SceneObject("Post FX");
        postObject.AddComponent<PostProcessing>();
        Assert.True(PostProcessing.IsActive(host.Runtime));

        // The graphics reducer switches the effects off by deactivating the object.
        postObject.SetActive(false);
        Assert.False(PostProcessing.IsActive(host.Runtime));
        postObject.SetActive(true);
        Assert.True(PostProcessing.IsActive(host.Runtime));
    }

    [Fact]
    public void Each_runtime_has_its_own_registry()
    {
        using var first = new TestHost();
        // Names its runtime outright, so the object belongs to the first one whichever runtime is
        // current.
        new SceneObject(first.Runtime, "A").AddComponent<MeshRenderer>();
        using var second = new TestHost();
        // Starting a second runtime must neither empty the first registry nor share its entries.
        Assert.Single(RenderRegistry.Of(first.Runtime).MeshRenderers);
        Assert.Empty(RenderRegistry.Of(second.Runtime).MeshRenderers);
    }

    [Fact]
    public void Audio_sources_are_listed_while_switched_on()
    {
        using var host = new TestHost();
        var registry = AudioRegistry.Of(host.Runtime);
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        Assert.Single(registry.Sources);
        // Disabling the component is enough; its object stays active.
        source.Enabled = false;
        Assert.Empty(registry.Sources);
    }
}
