namespace Siegefall.Game.Tests.Cannons;

/// <summary>A lobbing weapon that fires on release and only counts its shots.</summary>
public sealed class BallisticProbe : BallisticCannon
{
    public int Shots;

    protected override bool Release() => Siegefall.Engine.Input.PointerReleasedThisFrame;

    protected override void Shoot() => Shots++;

    public LaunchData Launch(System.Numerics.Vector3 target, System.Numerics.Vector3 origin) => CalculateLaunchData(target, origin);

    public System.Numerics.Vector3 AimDirection => GetFirePointDirection();
}
