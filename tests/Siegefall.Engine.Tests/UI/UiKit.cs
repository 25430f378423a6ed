using System.Numerics;
using Siegefall.Engine.UI;

namespace Siegefall.Engine.Tests.UI;

/// <summary>Builds small UI fixtures: a test host with one canvas, and boxes with images.</summary>
static class UiKit
{
    /// <summary>A host of the given window size with a root canvas (540 × 960 gives a scale of exactly 0.5).</summary>
    public static (TestHost host, Canvas canvas) NewCanvas(int width = 540, int height = 960)
    {
        var host = new TestHost(width: width, height: height);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        return (host, canvas);
    }

    /// <summary>A centred-anchor box of the given size in canvas units.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 size, Vector2 anchoredPosition = default)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>A box with an image on it.</summary>
    public static Image ImageBox(Transform parent, string name, Vector2 size, Vector2 anchoredPosition = default)
    {
        var rt = Box(parent, name, size, anchoredPosition);
        return rt.SceneObject.AddComponent<Image>();
    }

    /// <summary>A box with an image and a button that counts its clicks.</summary>
    public static (Button button, Func<int> clicks) CountingButton(Transform parent, string name, Vector2 size, Vector2 anchoredPosition = default)
    {
        var image = ImageBox(parent, name, size, anchoredPosition);
        var button = image.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    /// <summary>The draw command of a widget (the first one), or null when it drew nothing.</summary>
    public static UIDrawCommand? CommandOf(Runtime runtime, Graphic graphic)
    {
        foreach (var c in UISystem.For(runtime).DrawList.Commands)
            if (c.Graphic == graphic) return c;
        return null;
    }

    /// <summary>The names of the objects hit at a screen point, topmost first.</summary>
    public static string[] HitNames(Runtime runtime, Vector2 point) =>
        EventSystem.For(runtime).RaycastAll(point).Select(h => h.SceneObject.Name).ToArray();

    public static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Rect expected, Rect actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance &&
                    MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
}
