/*
 * Flies real shots and compares their paths and first contacts with what the weapon showed
 * beforehand. Recorded makes a shot template that carries a FlightRecorder, and each test copies
 * the markers or preview points before it releases, then steps the host until the shots have had
 * time to touch something. DistanceToPath measures how far a preview point lies from the recorded
 * flight. The tests cover single lobbed shots, fast straight shots against a thin wall, and a
 * volley.
 */
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Game.Tests.Projectiles;

namespace Siegefall.Game.Tests.Cannons;

/// <summary>The marker, the preview and the shot agree: where the marker stands is where the shot first touches.</summary>
public class HonestAimTests
{
    /// <summary>Records a shot's flight (its position at every physics step) and where it first touched something.</summary>
    public sealed class FlightRecorder : Component
    {
        public readonly List<Vector3> Path = new();
        public Vector3? FirstContact;
        public SceneObject? FirstTouched;

        /// <summary>
        /// The starting point goes in before any physics step, so a shot that has just been fired
        /// has a Path of exactly one entry.
        /// </summary>
        protected override void Awake() => Path.Add(Transform.Position);

        protected override void FixedUpdate() => Path.Add(Transform.Position);

        protected override void OnCollision(Collision collision)
        {
            // Later bounces are ignored, so the contact and the object touched stay those of the
            // first collision.
            if (FirstContact is not null) return;
            FirstContact = collision.GetContact(0).Point;
            FirstTouched = collision.SceneObject;
            // The place at the touch closes the path; otherwise the stretch after the last
            // recorded step would be missing.
            Path.Add(Transform.Position);
        }
    }

    /// <summary>
    /// Wraps the ShotRig template so that each copy gets the given collider radius and a recorder.
    /// Callers pass the same radius as the weapon's m_ShotRadius, since the preview can match the
    /// flight only if both use a ball of one size.
    /// </summary>
    static Template Recorded<T>(float radius, Action<T>? configure = null) where T : Projectile, new() =>
        new(typeof(T).Name, parent =>
        {
            var shot = ShotRig.ShotTemplate(configure).Instantiate(parent);
            shot.GetComponent<SphereCollider>()!.radius = radius;
            shot.AddComponent<FlightRecorder>();
            return shot;
        });

    /// <summary>
    /// Takes the smallest distance from the point to any segment between neighbouring path entries.
    /// A path with fewer than two entries has no segment and gives float.MaxValue, which fails the
    /// caller's check.
    /// </summary>
    static float DistanceToPath(Vector3 point, List<Vector3> path)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i];
            var ab = path[i + 1] - a;
            // t is the nearest place along the segment, clamped to its ends. For a segment from z
            // 0 to z 2 and a point at z 3, t is 6 / 4, cut to 1, so the end at z 2 counts. Two
            // equal entries would divide by zero, so they use t = 0.
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = Math.Min(best, Vector3.Distance(point, a + ab * t));
        }
        return best;
    }

    [Theory]
    [InlineData(0f, 0f)]     // at the wall
    [InlineData(0f, 0.8f)]   // the ground in front of it
    [InlineData(0.9f, -1f)]  // at the sky, beside the wall: it comes down far away
    [InlineData(0f, -1f)]    // at the sky over the wall
    public void A_lobbed_shot_first_touches_where_the_marker_stood_and_flies_through_the_preview(float h, float v)
    {
        using var rig = new CannonRig();
        var wall = rig.AddBox(new Vector3(0, 2.5f, 20), new Vector3(10, 5, 1));
        var cannon = rig.AddCannon<FireballCannon>(Vector3.Zero, AmmoType.FireShot, c =>
        {
            c.m_ProjectilePrefab = Recorded<FireBallProjectile>(0.35f);
            c.m_ShotRadius = 0.35f;
        });
        rig.Host.Step();
        SLS.SetAmmo(AmmoType.FireShot, 3);
        cannon.SetJoystick(rig.Joystick);
        rig.Hold(h, v);
        // The knob stays held for 90 frames so that the aim has come to rest before it is read.
        rig.Host.Step(90);
        var marker = cannon.MarkerPosition;
        var preview = cannon.m_VisualizationPoints.Select(p => p.Position).ToArray();
        Assert.NotEqual(Vector3.Zero, cannon.m_Hit.Point);
        rig.Release();

        var recorder = SceneObject.FindObjectOfType<FlightRecorder>()!;
        // The wait also ends if the shot is destroyed, so the next check tells a shot that
        // vanished from one that touched.
        Assert.True(rig.Host.StepUntil(() => recorder.IsDestroyed || recorder.FirstContact is not null, 60 * 12), "the shot never came down");
        Assert.NotNull(recorder.FirstContact);
        Assert.True(Vector3.Distance(marker, recorder.FirstContact!.Value) < 0.5f, $"marker {marker}, contact {recorder.FirstContact}");
        Assert.All(preview, p => Assert.True(DistanceToPath(p, recorder.Path) < 0.1f, $"preview point {p} off the flight"));
        Assert.Equal(cannon.m_FirePoint.Position, preview[0]);
    }

    [Fact]
    public void Fast_straight_shots_never_pass_a_thin_wall_without_touching_it()
    {
        using var rig = new CannonRig();
        var wall = rig.AddBox(new Vector3(0, 2f, 15), new Vector3(30, 8, 0.4f));
        var cannon = rig.AddCannon<PlasmaCannon>(Vector3.Zero, AmmoType.SniperShot, c =>
        {
            c.m_ProjectilePrefab = Recorded<SniperProjectile>(0.2f, s => s.m_TimeToCheck = 0.05f);
            c.m_ShotRadius = 0.2f;
            // At 90 units a second a shot covers 1.5 units in a sixtieth of a second, far more
            // than the wall's 0.4 thickness, so checking positions alone could skip over it.
            c.m_Force = 90f;
        });
        rig.Host.Step();
        SLS.SetAmmo(AmmoType.SniperShot, 40);
        cannon.SetJoystick(rig.Joystick);
        int touched = 0;
        for (int i = 0; i < 20; i++)
        {
            // Each shot leaves from a slightly different spot, so it meets the wall at a different phase of its steps.
            cannon.Transform.Position = new Vector3(0, 0, i * 0.09f);
            rig.Host.PointerDown(CannonRig.Press).Step(2);
            rig.Release();
            // Only the newest shot still has a single path entry; earlier ones have flown for 0.4
            // s. Single fails if that ever stops being so.
            var recorder = SceneObject.FindObjectsOfType<FlightRecorder>().Single(r => r.Path.Count == 1);
            // 0.4 s is 36 units of flight, enough to reach the wall about 15 ahead.
            rig.Host.StepSeconds(0.4f);
            if (recorder.FirstTouched == wall) touched++;
        }
        Assert.Equal(20, touched);
    }

    [Fact]
    public void A_volley_shows_a_marker_for_each_of_its_shots_where_that_shot_lands()
    {
        using var rig = new CannonRig();
        var cannon = rig.AddCannon<FractionCannon>(Vector3.Zero, AmmoType.ChainShot, c =>
        {
            c.m_ProjectilePrefab = Recorded<FractionProjectile>(0.3f);
            c.m_ShotRadius = 0.3f;
            c.m_DelayBetweenShoot = 0.15f;
        });
        rig.Host.Step();
        SLS.SetAmmo(AmmoType.ChainShot, 2);
        cannon.SetJoystick(rig.Joystick);
        rig.Hold(0f, 0.7f); // the ground ahead
        rig.Host.Step(90);
        var markers = cannon.MarkerPositions.ToArray();
        Assert.Equal(4, markers.Length);
        rig.Release();
        // Long enough for the three pauses of 0.15 s and for the last shot to come down.
        rig.Host.StepSeconds(6f);
        var contacts = SceneObject.FindObjectsOfType<FlightRecorder>().Select(r => r.FirstContact).ToArray();
        Assert.Equal(4, contacts.Length);
        // Markers and contacts are not paired by order: each marker needs some contact within 0.5.
        // A shot that touched nothing gives null, which matches no marker.
        foreach (var marker in markers)
            Assert.Contains(contacts, c => c is { } p && Vector3.Distance(marker, p) < 0.5f);
    }
}
