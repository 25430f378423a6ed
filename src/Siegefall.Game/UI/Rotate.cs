using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>Spins its object about the vertical axis at 100 degrees a second.</summary>
public sealed class Rotate : Component
{
    /// <summary>The Euler angles it keeps.</summary>
    public Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += 100f * GameTime.DeltaTime;
        Transform.EulerAngles = angle;
    }
}
