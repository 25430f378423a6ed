using Siegefall.Game;

namespace Siegefall.Game.Tests.Flow;

/// <summary>A weapon that does nothing; the flow tests read only whether the rack handed it the joystick.</summary>
public sealed class InertCannon : Cannon
{
    protected override void Rotate() { }
    protected override void Shoot() { }
    protected override bool Release() => false;
}
