using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>Sets its object's scale to <see cref="scaler"/> when <see cref="Change"/> is called (bound in content).</summary>
public sealed class ChangeScale : Component
{
    /// <summary>The scale <see cref="Change"/> sets (scene content).</summary>
    public float scaler = 1.25f;

    public void Change() => Transform.LocalScale = new Vector3(scaler);
}
