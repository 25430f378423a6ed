using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>Removes its scene object a while after it was switched on.</summary>
public sealed class AutoDestroy : Component
{
    /// <summary>Seconds of game time between enabling and destruction.</summary>
    public float sec = 1f;

    protected override void OnEnable() => Destroy(SceneObject, sec);
}
