using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>Switches its scene object off as soon as it is created (objects authored visible for editing).</summary>
public sealed class ObjectDisabler : Component
{
    protected override void Awake() => SceneObject.SetActive(false);
}
