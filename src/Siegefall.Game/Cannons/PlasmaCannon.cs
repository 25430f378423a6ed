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

    /// <summary>Shows the aim with the preview points on a straight line from the muzzle towards the hit.</summary>
    protected override void Visualize()
    {
        base.Visualize();
        var start = m_FirePoint.Position;
        var forward = m_FirePoint.Forward;
        float d = System.Numerics.Vector3.Distance(start, m_Hit.Point);
        int n = m_VisualizationPoints.Length;
        for (int i = 0; i < n; i++)
            m_VisualizationPoints[i].Position = start + forward * (d * i) / n;
    }
}
