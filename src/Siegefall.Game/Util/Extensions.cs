using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>Small helpers on engine types that the game's screens and checks share.</summary>
public static class Extensions
{
    /// <summary>The same colour with its alpha replaced; red, green and blue stay.</summary>
    public static Color WithAlpha(this Color color, float alpha) => color with { A = alpha };

    /// <summary>Switches on the scene object the component belongs to.</summary>
    public static void SetActive(this Component component) => component.SceneObject.SetActive(true);

    /// <summary>Switches off the scene object the component belongs to.</summary>
    public static void SetInactive(this Component component) => component.SceneObject.SetActive(false);

    /// <summary>Switches the scene object on.</summary>
    public static void SetActive(this SceneObject sceneObject) => sceneObject.SetActive(true);

    /// <summary>Switches the scene object off.</summary>
    public static void SetInactive(this SceneObject sceneObject) => sceneObject.SetActive(false);

    /// <summary>Whether the mask already includes the layer (a layer outside 0..31 never is).</summary>
    public static bool Contains(this LayerMask mask, int layer) => mask.Contains(layer);

    /// <summary>
    /// The names from the root of the hierarchy down to <paramref name="transform"/>, joined by "/"
    /// (for example "Building/Floor 2/Wall 7"); a root gives its bare name.
    /// </summary>
    public static string GetHierarchyPath(this Transform transform)
    {
        var path = transform.SceneObject.Name;
        for (var t = transform.Parent; t is not null; t = t.Parent)
            path = t.SceneObject.Name + "/" + path;
        return path;
    }
}
