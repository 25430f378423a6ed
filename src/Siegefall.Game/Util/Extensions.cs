using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Small helpers on engine types that the game's screens and checks share. A colour's alpha swap and a
/// layer mask's membership test are the engine's own <see cref="Color.WithAlpha"/> and
/// <see cref="LayerMask.Contains"/>, so they have no second copy here.
/// </summary>
public static class Extensions
{
    /// <summary>Switches on the scene object the component belongs to.</summary>
    public static void SetActive(this Component component) => component.SceneObject.SetActive(true);

    /// <summary>Switches off the scene object the component belongs to.</summary>
    public static void SetInactive(this Component component) => component.SceneObject.SetActive(false);

    /// <summary>Switches the scene object on.</summary>
    public static void SetActive(this SceneObject sceneObject) => sceneObject.SetActive(true);

    /// <summary>Switches the scene object off.</summary>
    public static void SetInactive(this SceneObject sceneObject) => sceneObject.SetActive(false);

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
