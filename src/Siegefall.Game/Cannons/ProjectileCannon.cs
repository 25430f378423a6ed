using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// A weapon that fires a physical shot made from a template. It owns the shot template and a row of
/// preview points under the aim, and turns as a whole with the joystick.
/// </summary>
public abstract class ProjectileCannon : Cannon
{
    /// <summary>What a shot of this weapon is made from.</summary>
    protected internal Template m_ProjectilePrefab = null!;

    /// <summary>One preview point.</summary>
    protected internal Template m_TrajectoryPointPrefab = null!;

    /// <summary>How many preview points the aim shows.</summary>
    protected internal int m_TrajectoryPointsCount = 50;

    /// <summary>The preview points, made at first activation as children of the aim.</summary>
    protected internal Transform[] m_VisualizationPoints = [];

    /// <summary>Radius of this weapon's shot, for working out where it first touches (content).</summary>
    protected internal float m_ShotRadius = 0.3f;

    /// <summary>The flight the last aiming frame worked out for the shot; the preview points lie on it.</summary>
    protected internal FlightPath? m_Flight;

    /// <summary>The flight the shot will fly, as last worked out.</summary>
    public FlightPath? Flight => m_Flight;

    /// <summary>Lays the preview points along a flight from its start, at equal shares of its time, short of the end.</summary>
    protected static void LayPoints(Transform[] points, FlightPath flight)
    {
        int n = points.Length;
        for (int i = 0; i < n; i++) points[i].Position = flight.At(flight.Duration * i / n);
    }

    /// <summary>The marker of a flight: where it touches, facing out of that surface.</summary>
    protected static (System.Numerics.Vector3 Point, System.Numerics.Vector3 Normal) LandingOf(FlightPath flight) => (flight.Landing, flight.LandingNormal);

    /// <summary>First activation: the base step, then the preview points.</summary>
    protected override void Start()
    {
        base.Start();
        CreateVisualiztionPoints();
    }

    /// <summary>Makes the preview points under the aim, so they show and hide with it.</summary>
    void CreateVisualiztionPoints()
    {
        m_VisualizationPoints = new Transform[Math.Max(m_TrajectoryPointsCount, 0)];
        for (int i = 0; i < m_VisualizationPoints.Length; i++)
            m_VisualizationPoints[i] = m_TrajectoryPointPrefab.Instantiate(m_Aim).Transform;
    }

    /// <summary>
    /// Turns towards the angles the joystick chooses: the yaw follows the sideways deflection, the pitch
    /// only a downward one (from 0 down to −<see cref="Cannon.m_MaxXangle"/>). A resting joystick leaves
    /// the weapon as it is.
    /// </summary>
    protected override void Rotate() => RotateWhole(this);

    /// <summary>The whole-weapon turn of <see cref="Rotate"/>, shared with the beam weapon.</summary>
    internal static void RotateWhole(Cannon cannon)
    {
        if (cannon.m_Joystick is not { } joystick) return;
        float h = joystick.Horizontal, v = joystick.Vertical;
        if (h == 0f && v == 0f) return;
        float pitch = Mathf.Clamp(v * cannon.m_MaxXangle, -cannon.m_MaxXangle, 0f);
        float yaw = h * cannon.m_MaxYangle;
        TurnTowards(cannon.m_PartToRotate, QuaternionUtil.Euler(pitch, yaw, 0f), cannon.m_RotationSpeed * GameTime.DeltaTime);
    }

    /// <summary>Moves a world rotation a fraction of the way to a target.</summary>
    internal static void TurnTowards(Transform transform, System.Numerics.Quaternion target, float factor) =>
        transform.Rotation = System.Numerics.Quaternion.Lerp(transform.Rotation, target, Mathf.Clamp01(factor));
}
