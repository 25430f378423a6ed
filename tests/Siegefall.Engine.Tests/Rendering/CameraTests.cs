/*
 * Checks which camera Camera.Main returns as cameras are added, switched off and destroyed: the
 * one tagged MainCamera first, otherwise another active and enabled one, or null.
 */
namespace Siegefall.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void Main_prefers_the_tagged_camera_and_skips_switched_off_ones()
    {
        using var host = new TestHost();
        Assert.Null(Camera.Main);
        var plain = new SceneObject("Plain").AddComponent<Camera>();
        Assert.Same(plain, Camera.Main);
        var tagged = new SceneObject("Tagged") { Tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);
        tagged.SceneObject.SetActive(false);
        Assert.Same(plain, Camera.Main);
        plain.Enabled = false;
        Assert.Null(Camera.Main);
        SceneObject.Destroy(tagged.SceneObject);
        // The step completes the destruction before the plain camera is switched on again.
        host.Step();
        plain.Enabled = true;
        Assert.Same(plain, Camera.Main);
        host.Quit();
    }
}
