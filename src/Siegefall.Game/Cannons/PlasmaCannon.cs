using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>The straight-shot weapon: one shot flying along the muzzle's axis per release.</summary>
public class PlasmaCannon : ProjectileCannon
{
    /// <summary>Speed given to the shot along the muzzle's forward axis.</summary>
    protected internal float m_Force = 500f;

    /// <summary>A plasma weapon shows 50 preview points.</summary>
    public PlasmaCannon() => m_TrajectoryPointsCount = 50;

    /// <summary>True on the frame the pointer is lifted.</summary>
    protected override bool Release() => Input.PointerReleasedThisFrame;

    /// <summary>Makes the shot at the muzzle, sets it flying along the muzzle's axis and spends one unit.</summary>
    protected override void Shoot()
    {
        var shot = m_ProjectilePrefab.Instantiate(m_FirePoint.Position, m_FirePoint.Rotation);
        shot.GetComponent<PlasmaProjectile>()?.Move(m_FirePoint.Forward * m_Force);
        ReduceAmmo();
    }

    /// <summary>A straight shot reaches as far as it flies in its lifetime.</summary>
    protected override float AimReach => m_Force * PlasmaProjectile.k_LifeTime;

    /// <summary>The shot's straight flight along the muzzle's axis, swept with its radius: the marker goes where it first touches.</summary>
    protected override (System.Numerics.Vector3 Point, System.Numerics.Vector3 Normal) PredictLanding()
    {
        m_Flight = FlightPath.Straight(m_FirePoint.Position, m_FirePoint.Forward * m_Force, m_ShotRadius, Physics.AllLayers,
            PlasmaProjectile.k_LifeTime, GameTime.FixedDeltaTime);
        return LandingOf(m_Flight);
    }

    /// <summary>Shows the aim with the preview points on the shot's line from the muzzle to where it first touches.</summary>
    protected override void Visualize()
    {
        base.Visualize();
        if (m_Flight is { } flight) LayPoints(m_VisualizationPoints, flight);
    }
}
