using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// A lobbing weapon. It turns sideways and tilts its throwing arm (the spoon) with the joystick, and
/// launches a shot from the muzzle up to an apex 10 units above the aimed-at point and down onto it; the
/// preview points show that arc.
/// </summary>
public abstract class BallisticCannon : ProjectileCannon
{
    /// <summary>The launch of one shot: its starting velocity and the flight time to the target.</summary>
    public readonly struct LaunchData
    {
        /// <summary>The velocity to give the shot at launch.</summary>
        public readonly Vector3 initialVelocity;

        /// <summary>Seconds from the origin to the target.</summary>
        public readonly float timeToTarget;

        /// <summary>A launch of the given velocity and flight time.</summary>
        public LaunchData(Vector3 initialVelocity, float timeToTarget)
        {
            this.initialVelocity = initialVelocity;
            this.timeToTarget = timeToTarget;
        }
    }

    /// <summary>The throwing arm, tilted by the vertical deflection.</summary>
    protected internal Transform m_Spoon = null!;

    /// <summary>Apex height above the launch origin; the aimed-at point's y + 10, set every aiming frame.</summary>
    protected internal float m_Height;

    /// <summary>Vertical gravity (negative is down), read once at first activation.</summary>
    protected internal float m_Gravity;

    /// <summary>First activation: the projectile weapon's step, then the gravity.</summary>
    protected override void Start()
    {
        base.Start();
        m_Gravity = GameController.Instance?.GameManager.Gravity ?? Physics.Gravity.Y;
    }

    /// <summary>Turns the weapon sideways and tilts the spoon (−max to +max); a resting joystick does nothing.</summary>
    protected override void Rotate()
    {
        if (m_Joystick is not { } joystick) return;
        float h = joystick.Horizontal, v = joystick.Vertical;
        if (h == 0f && v == 0f) return;
        float factor = m_RotationSpeed * GameTime.DeltaTime;
        TurnTowards(m_PartToRotate, QuaternionUtil.Euler(0f, h * m_MaxYangle, 0f), factor);
        TurnTowards(m_Spoon, QuaternionUtil.Euler(v * m_MaxXangle, 0f, 0f), factor);
    }

    /// <summary>The turning part's forward axis, carried through the muzzle's rotation into world space.</summary>
    protected override Vector3 GetFirePointDirection() => m_FirePoint.TransformDirection(m_PartToRotate.Forward);

    /// <summary>Aims at the hit: sets the apex, lays the preview points along the arc and shows the aim.</summary>
    protected override void Visualize()
    {
        m_Height = m_Hit.Point.Y + 10f;
        var data = CalculateLaunchData(m_Hit.Point, m_FirePoint.Position);
        var start = Transform.Position;
        // An unreachable aim has no arc to show: the points stay where they were.
        int n = IsFinite(data.initialVelocity) && float.IsFinite(data.timeToTarget) ? m_VisualizationPoints.Length : 0;
        for (int i = 0; i < n; i++)
        {
            float t = data.timeToTarget * ((float)i / n);
            m_VisualizationPoints[i].Position = start + data.initialVelocity * t + Vector3.UnitY * (t * (t * m_Gravity)) / 2f;
        }
        base.Visualize();
    }

    /// <summary>
    /// The launch from <paramref name="origin"/> over an apex <see cref="m_Height"/> above it down onto
    /// <paramref name="target"/>. A target above the apex gives NaN components, returned as they are.
    /// </summary>
    protected internal LaunchData CalculateLaunchData(Vector3 target, Vector3 origin)
    {
        float g = m_Gravity, h = m_Height;
        var dXZ = new Vector3(target.X - origin.X, 0f, target.Z - origin.Z);
        float dy = target.Y - origin.Y;
        float tUp = MathF.Sqrt(-2f * h / g);
        float tDown = MathF.Sqrt(2f * (dy - h) / g);
        float time = tUp + tDown;
        float vY = MathF.Sqrt(-2f * g * h);
        float sign = g >= 0f ? 1f : -1f;
        var velocity = dXZ / time + Vector3.UnitY * vY * -sign;
        return new LaunchData(velocity, time);
    }
}
