namespace Siegefall.Game.Tests.Cannons;

/// <summary>A weapon that fires on release like the single-shot weapons and only counts its shots.</summary>
public sealed class ProbeCannon : ProjectileCannon
{
    public int Shots;
    public System.Numerics.Vector3 LastAimPoint;

    protected override bool Release() => Siegefall.Engine.Input.PointerReleasedThisFrame;

    protected override void Shoot()
    {
        Shots++;
        LastAimPoint = m_Hit.Point;
        ReduceAmmo();
    }
}
