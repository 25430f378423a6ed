/*
 * Fires concrete weapons on a headless rig and checks where their shots start, how fast they go,
 * when they come and what they cost. Armed builds the rig, the weapon, its ammunition and its
 * joystick link. A test then presses, which makes the weapon aim, reads that aim, and releases,
 * which fires. The Spawned component rides on volley shots and keeps their first place, frame and
 * velocity, because by the time a test looks the shots have moved on.
 */
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Game.Tests.Projectiles;

namespace Siegefall.Game.Tests.Cannons;

public class ConcreteCannonTests
{
    /// <summary>
    /// With the size given in Armed the wall covers x from -15 to 15 and y from -3 to 7, and its
    /// near face is at z 19.5.
    /// </summary>
    static readonly Vector3 WallAt = new(0, 2, 20);

    /// <summary>
    /// The weapon gets a frame to wake before it is handed ammunition and the joystick. The rig
    /// comes back live, so the caller must dispose it. Passing false for wall leaves only the
    /// ground to aim at.
    /// </summary>
    static (CannonRig rig, T cannon) Armed<T>(AmmoType ammo, int count, Action<T>? configure = null, bool wall = true) where T : Cannon, new()
    {
        var rig = new CannonRig();
        if (wall) rig.AddBox(WallAt, new Vector3(30, 10, 1));
        var cannon = rig.AddCannon(Vector3.Zero, ammo, configure);
        rig.Host.Step();
        SLS.SetAmmo(ammo, count);
        cannon.SetJoystick(rig.Joystick);
        return (rig, cannon);
    }

    static List<T> Shots<T>() where T : class => SceneObject.FindObjectsOfType<T>();

    [Fact]
    public void A_single_shot_leaves_the_muzzle_on_the_launch_arc_and_costs_one_unit()
    {
        var (rig, cannon) = Armed<FireballCannon>(AmmoType.FireShot, 3,
            c => c.m_ProjectilePrefab = ShotRig.ShotTemplate<FireBallProjectile>());
        using var _rig = rig;
        rig.Host.PointerDown(CannonRig.Press).Step();
        // Worked out between press and release, while m_Hit still holds the aim this shot is fired
        // with.
        var expected = cannon.CalculateLaunchData(cannon.m_Hit.Point, cannon.m_FirePoint.Position).initialVelocity;
        rig.Release();
        var shot = Assert.Single(Shots<FireBallProjectile>());
        // The release frame has already run, so place and velocity are compared with a tolerance
        // instead of exactly.
        Assert.True(Vector3.Distance(cannon.m_FirePoint.Position, shot.Transform.Position) < 0.5f);
        Assert.True(Vector3.Distance(expected, shot.Rigidbody.velocity) < 0.5f);
        Assert.Equal(2, CannonRig.Ammo(AmmoType.FireShot));
        // The rig sets this counter to 0, so the 1 comes from this shot alone.
        Assert.Equal(1, SLS.WastedAmmos);
    }

    [Fact]
    public void A_volley_fires_four_shots_along_world_x_with_pauses_for_one_unit()
    {
        var (rig, cannon) = Armed<FractionCannon>(AmmoType.ChainShot, 2, c =>
        {
            c.m_ProjectilePrefab = ShotRig.ShotTemplate<FractionProjectile>(s => s.SceneObject.AddComponent<Spawned>());
            c.m_DelayBetweenShoot = 0.2f;
            c.Transform.Rotation = QuaternionUtil.Euler(0, 30, 0); // offsets ignore the weapon's own turn
        });
        using var _rig = rig;
        rig.Host.PointerDown(CannonRig.Press).Step();
        var origin = cannon.m_FirePoint.Position;
        var velocity = cannon.CalculateLaunchData(cannon.m_Hit.Point, origin).initialVelocity;
        rig.Release();
        // The unit is paid when the volley begins, with one shot out. The same check at the end
        // shows that the later three cost nothing.
        Assert.Equal(1, CannonRig.Ammo(AmmoType.ChainShot));
        Assert.Single(Shots<Spawned>());
        // After 0.1 s the first 0.2 s pause is still running. The next 0.55 s brings the total to
        // 0.65 s, just past the third pause, which ends at 0.6 s.
        rig.Host.StepSeconds(0.1f);
        Assert.Single(Shots<Spawned>());
        rig.Host.StepSeconds(0.55f);
        var spawned = Shots<Spawned>();
        Assert.Equal(4, spawned.Count);
        // Sorting by birth frame gives the firing order, so the result does not hang on the order
        // in which the search finds the objects.
        var offsets = spawned.OrderBy(s => s.Frame).Select(s => s.At - origin).ToArray();
        // The shots stand 5 units apart and centred on the muzzle, so the outer ones are 1.5 gaps
        // away: 1.5 * 5 = 7.5.
        float[] xs = [-7.5f, -2.5f, 2.5f, 7.5f];
        for (int i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(new Vector3(xs[i], 0, 0), offsets[i]) < 1e-3f, $"shot {i} at {offsets[i]}");
        var frames = spawned.Select(s => s.Frame).Order().ToArray();
        // At 60 frames a second 0.2 s is 12 frames; 13 allows for a pause that ends just after a
        // frame.
        for (int i = 1; i < 4; i++) Assert.InRange(frames[i] - frames[i - 1], 12, 13); // 0.2 s apart
        Assert.All(spawned, s => Assert.True(Vector3.Distance(velocity, s.FirstVelocity) < 0.5f));
        Assert.Equal(1, CannonRig.Ammo(AmmoType.ChainShot));
    }

    [Fact]
    public void A_volley_onto_an_unreachable_point_makes_its_shots_without_velocity()
    {
        // The muzzle stands far below the aimed-at point's apex: the arc has NaN in it.
        var (rig, cannon) = Armed<FractionCannon>(AmmoType.ChainShot, 1, c =>
        {
            c.m_ProjectilePrefab = ShotRig.ShotTemplate<FractionProjectile>(s => s.SceneObject.AddComponent<Spawned>());
            c.m_DelayBetweenShoot = 0f;
            // This replaces the position AddCannon gave the root, and it runs before the weapon
            // wakes.
            c.Transform.Position = new Vector3(0, -30, 0);
        }, wall: false);
        using var _rig = rig;
        rig.Host.PointerDown(CannonRig.Press).Step();
        Assert.Null(cannon.m_Hit.Collider);
        rig.Release();
        rig.Host.Step(3);
        var spawned = Shots<Spawned>();
        Assert.Equal(4, spawned.Count);
        // A NaN velocity would fail here too, since a comparison with NaN is false.
        Assert.All(spawned, s => Assert.True(s.FirstVelocity.Length() < 0.5f));
        Assert.Equal(0, CannonRig.Ammo(AmmoType.ChainShot));
    }

    [Fact]
    public void Switching_weapons_during_a_volley_stops_the_rest_of_it()
    {
        var (rig, cannon) = Armed<FractionCannon>(AmmoType.ChainShot, 1, c =>
        {
            c.m_ProjectilePrefab = ShotRig.ShotTemplate<FractionProjectile>(s => s.SceneObject.AddComponent<Spawned>());
            c.m_DelayBetweenShoot = 0.2f;
        });
        using var _rig = rig;
        rig.Host.PointerDown(CannonRig.Press).Step();
        rig.Release();
        // 0.25 s is past the first pause and short of the second, which ends at 0.4 s, so two
        // shots are out.
        rig.Host.StepSeconds(0.25f);
        Assert.Equal(2, Shots<Spawned>().Count);
        cannon.SceneObject.SetActive(false);
        // The two pauses left would take under 0.4 s, so a volley still running would have reached
        // four shots by now.
        rig.Host.StepSeconds(1f);
        Assert.Equal(2, Shots<Spawned>().Count);
    }

    [Fact]
    public void A_plasma_weapon_sends_its_shot_along_the_muzzle_and_previews_a_straight_line()
    {
        var (rig, cannon) = Armed<PlasmaCannon>(AmmoType.PlasmaShot, 1, c =>
        {
            c.m_ProjectilePrefab = ShotRig.ShotTemplate<PlasmaProjectile>();
            c.m_Force = 40f;
            c.m_TrajectoryPointsCount = 10;
        });
        using var _rig = rig;
        rig.Host.PointerDown(CannonRig.Press).Step();
        var start = cannon.m_FirePoint.Position;
        // The line runs from the muzzle to where the shot's ball first touches the wall.
        var flight = cannon.Flight!;
        Assert.True(flight.Hits);
        float d = Vector3.Distance(start, flight.Points[^1]);
        // The flight tracks the centre of the ball, which is one radius short of the surface when
        // the ball touches it.
        Assert.Equal(Vector3.Distance(start, cannon.m_Hit.Point) - cannon.m_ShotRadius, d, 2);
        Assert.Equal(start, cannon.m_VisualizationPoints[0].Position);
        // Ten points split the line into tenths beginning at the muzzle, so the last one, index 9,
        // stands at 9/10 of the distance and not at its end.
        Assert.True(Vector3.Distance(start + cannon.m_FirePoint.Forward * d * 9 / 10, cannon.m_VisualizationPoints[9].Position) < 1e-2f);
        Assert.True(Vector3.Distance(cannon.m_Hit.Point, cannon.m_Cursor.Transform.Position) < 1e-2f);
        rig.Release();
        var shot = Assert.Single(Shots<PlasmaProjectile>());
        Assert.Equal(cannon.m_FirePoint.Forward * 40f, shot.Velocity);
        Assert.Equal(0, CannonRig.Ammo(AmmoType.PlasmaShot));
    }

    /// <summary>Notes where and when a shot was made and the first velocity it had.</summary>
    sealed class Spawned : Component
    {
        public Vector3 At;
        public int Frame;
        public Vector3 FirstVelocity;
        protected override void Awake()
        {
            At = Transform.Position;
            Frame = (int)GameTime.FrameCount;
        }
        /// <summary>
        /// Read in Start and not in Awake, because the weapon sets the velocity only once the shot
        /// exists.
        /// </summary>
        protected override void Start() => FirstVelocity = GetComponent<RigidBody>()!.velocity;
    }
}
