using System.Collections;
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The volley weapon: four shots one after another on parallel arcs, spread along the world's x axis,
/// for one unit of ammunition. Its aim shows all four: a marker and a row of preview points for each shot.
/// </summary>
public class FractionCannon : BallisticCannon
{
    /// <summary>The sideways offsets of the four shots of a volley, in firing order.</summary>
    static readonly float[] k_Offsets = [-7.5f, -2.5f, 2.5f, 7.5f];

    /// <summary>Seconds between two shots of a volley.</summary>
    protected internal float m_DelayBetweenShoot;

    /// <summary>Game time at which the last volley started will have launched its last shot.</summary>
    float m_VolleyEndsAt = float.NegativeInfinity;

    /// <summary>Whether a volley is still launching its shots (switching weapons ends it).</summary>
    public bool IsFiring => GameTime.Time <= m_VolleyEndsAt && SceneObject.ActiveInHierarchy;

    /// <summary>The flights of the volley's shots, in firing order, as last worked out.</summary>
    readonly FlightPath?[] m_Flights = new FlightPath?[k_Offsets.Length];

    /// <summary>The markers of the shots after the first (the weapon's own cursor marks the first).</summary>
    SceneObject[] m_ExtraCursors = [];

    /// <summary>The preview rows of the shots after the first, each as long as the first's.</summary>
    Transform[][] m_ExtraPoints = [];

    /// <summary>The flights of the volley's four shots, in firing order.</summary>
    public IReadOnlyList<FlightPath?> Flights => m_Flights;

    /// <summary>The markers of the four shots, in firing order.</summary>
    public IEnumerable<Vector3> MarkerPositions => new[] { m_Cursor }.Concat(m_ExtraCursors).Select(c => c.Transform.Position);

    /// <summary>The preview rows of the four shots, in firing order.</summary>
    public IEnumerable<Transform[]> PreviewRows => new[] { m_VisualizationPoints }.Concat(m_ExtraPoints);

    /// <summary>The world offset of each shot of a volley from the muzzle, in firing order.</summary>
    public static IReadOnlyList<Vector3> ShotOffsets => k_Offsets.Select(x => Vector3.UnitX * x).ToArray();

    /// <summary>First activation: the lobbing weapon's step, then a marker and a preview row for each further shot.</summary>
    protected override void Start()
    {
        base.Start();
        m_ExtraCursors = new SceneObject[k_Offsets.Length - 1];
        m_ExtraPoints = new Transform[k_Offsets.Length - 1][];
        for (int i = 0; i < m_ExtraCursors.Length; i++)
        {
            m_ExtraCursors[i] = AimTemplates.CreateCursor(m_Cursor.Transform.Parent);
            m_ExtraPoints[i] = new Transform[m_VisualizationPoints.Length];
            for (int k = 0; k < m_ExtraPoints[i].Length; k++) m_ExtraPoints[i][k] = m_TrajectoryPointPrefab.Instantiate(m_Aim).Transform;
        }
    }

    /// <summary>Works out each shot's flight from its own start: the first sets the weapon's marker, the others theirs.</summary>
    protected override (Vector3 Point, Vector3 Normal) PredictLanding()
    {
        var origin = m_FirePoint.Position;
        var velocity = AimedLaunchVelocity(origin);
        for (int i = 0; i < k_Offsets.Length; i++)
            m_Flights[i] = TraceFrom(origin + Vector3.UnitX * k_Offsets[i], velocity);
        for (int i = 0; i < m_ExtraCursors.Length; i++)
        {
            var flight = m_Flights[i + 1]!;
            m_ExtraCursors[i].Transform.Position = flight.Landing;
            m_ExtraCursors[i].Transform.Rotation = QuaternionUtil.FromToRotation(Vector3.UnitY, flight.LandingNormal);
        }
        m_Flight = m_Flights[0];
        return LandingOf(m_Flight!);
    }

    /// <summary>The first shot's preview as every lob shows it, then the other shots' rows and markers.</summary>
    protected override void Visualize()
    {
        base.Visualize();
        for (int i = 0; i < m_ExtraPoints.Length; i++)
        {
            if (m_Flights[i + 1] is { Points.Count: > 1 } flight) LayPoints(m_ExtraPoints[i], flight);
            m_ExtraCursors[i].SetActive(true);
        }
    }

    protected override void Hide()
    {
        base.Hide();
        foreach (var cursor in m_ExtraCursors) cursor.SetActive(false);
    }

    /// <summary>True on the frame the pointer is lifted.</summary>
    protected override bool Release() => Input.PointerReleasedThisFrame;

    /// <summary>Starts a volley; a volley already running goes on beside it.</summary>
    protected override void Shoot() => StartRoutine(QuadraShoot());

    /// <summary>One volley: one unit spent, the launch sound, four shots aimed at one point with pauses between.</summary>
    IEnumerator QuadraShoot()
    {
        m_VolleyEndsAt = GameTime.Time + m_DelayBetweenShoot * (k_Offsets.Length - 1) + 0.1f;
        ReduceAmmo();
        AudioManager.instance?.Play("CBT");
        var origin = m_FirePoint.Position;
        var target = m_Hit.Point;
        for (int i = 0; i < k_Offsets.Length; i++)
        {
            if (i > 0) yield return Wait.Seconds(m_DelayBetweenShoot);
            LaunchProjectile(Vector3.UnitX * k_Offsets[i], origin, target);
        }
    }

    /// <summary>A shot at origin + offset flying the arc computed for the unshifted origin; none when that arc is NaN.</summary>
    void LaunchProjectile(Vector3 offset, Vector3 origin, Vector3 target)
    {
        var shot = m_ProjectilePrefab.Instantiate(origin + offset, Quaternion.Identity);
        var data = CalculateLaunchData(target, origin);
        var v = data.initialVelocity;
        if (float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z)) return;
        if (IsFinite(v) && shot.GetComponent<RigidBody>() is { } body) body.velocity = v;
    }
}
