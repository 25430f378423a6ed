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

    /// <summary>Farthest horizontal distance a lob is aimed at: where an aim at the sky comes down.</summary>
    public const float k_MaxRange = 60f;

    /// <summary>First activation: the projectile weapon's step, then the gravity.</summary>
    protected override void Start()
    {
        base.Start();
        m_Gravity = GameController.Instance?.GameManager.Gravity ?? Physics.Gravity.Y;
    }

    /// <summary>
    /// Turns the weapon sideways and tilts the spoon (−max to +max) on the turning part, so the arm or
    /// barrel always faces where the shot goes; a resting joystick does nothing.
    /// </summary>
    protected override void Rotate()
    {
        if (m_Joystick is not { } joystick) return;
        float h = joystick.Horizontal, v = joystick.Vertical;
        if (h == 0f && v == 0f) return;
        float factor = Mathf.Clamp01(m_RotationSpeed * GameTime.DeltaTime);
        TurnTowards(m_PartToRotate, QuaternionUtil.Euler(0f, h * m_MaxYangle, 0f), factor);
        m_Spoon.LocalRotation = Quaternion.Lerp(m_Spoon.LocalRotation, QuaternionUtil.Euler(v * m_MaxXangle, 0f, 0f), factor);
    }

    /// <summary>
    /// Where the arm or barrel points: the aiming ray follows the weapon's turn and tilt, whatever the
    /// model's muzzle tilt, so it meets what the player points at.
    /// </summary>
    protected override Vector3 GetFirePointDirection() => m_Spoon.Forward;

    /// <summary>
    /// A lob that hits nothing comes down on the ground: where the ray meets it within range, else on
    /// the ground at the farthest range in the ray's heading.
    /// </summary>
    protected override RaycastHit MissedAim(Vector3 origin, Vector3 direction)
    {
        direction = Mathf.SafeNormalize(direction);
        var heading = new Vector3(direction.X, 0f, direction.Z);
        if (heading.LengthSquared() < 1e-6f) heading = new Vector3(m_PartToRotate.Forward.X, 0f, m_PartToRotate.Forward.Z);
        heading = Mathf.SafeNormalize(heading);
        if (direction.Y < 0f)
        {
            float t = (k_GroundHeight - origin.Y) / direction.Y;
            var onGround = origin + direction * t;
            var across = new Vector3(onGround.X - origin.X, 0f, onGround.Z - origin.Z);
            if (t >= 0f && across.Length() <= k_MaxRange) return new RaycastHit(onGround, Vector3.UnitY, t, null);
        }
        var far = new Vector3(origin.X, k_GroundHeight, origin.Z) + heading * k_MaxRange;
        return new RaycastHit(far, Vector3.UnitY, Vector3.Distance(origin, far), null);
    }

    /// <summary>The launch velocity onto the aimed-at point, as the shot gets it (the apex set from the aim first).</summary>
    protected Vector3 AimedLaunchVelocity(Vector3 origin)
    {
        m_Height = m_Hit.Point.Y + 10f;
        return CalculateLaunchData(m_Hit.Point, origin).initialVelocity;
    }

    /// <summary>
    /// The lob's flight from the muzzle under the world's gravity, swept with the shot's radius against
    /// everything a shot bumps into (earlier shots lying about too, not only what the aim can pick).
    /// </summary>
    protected FlightPath TraceFrom(Vector3 origin, Vector3 velocity) =>
        FlightPath.Trace(origin, velocity, Physics.Gravity, m_ShotRadius, Physics.AllLayers, Projectile.k_LongestFlight, GameTime.FixedDeltaTime);

    /// <summary>Works out the lob's flight: the marker goes where the shot first touches, which may be short of the aim.</summary>
    protected override (Vector3 Point, Vector3 Normal) PredictLanding()
    {
        var origin = m_FirePoint.Position;
        m_Flight = TraceFrom(origin, AimedLaunchVelocity(origin));
        return LandingOf(m_Flight);
    }

    /// <summary>Lays the preview points along the shot's real flight from the muzzle, and shows the aim.</summary>
    protected override void Visualize()
    {
        // An unreachable aim has no arc to show: the points stay where they were.
        if (m_Flight is { Points.Count: > 1 } flight) LayPoints(m_VisualizationPoints, flight);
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
