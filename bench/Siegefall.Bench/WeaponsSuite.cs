using System.Numerics;
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Bench;

/// <summary>
/// Whether the aim tells the truth, weapon by weapon, in the real main scene: each of the nine weapons
/// is aimed through the pointer and joystick at a grid of points (standing parts, the ground in front of
/// and beside the building, the sky above it) and fired. For every shot it compares the marker shown when
/// the shot left with where the shot first touched (for the beam: where the beam strikes), and the drawn
/// preview points with the shot's recorded flight. Then 20 shots of each straight weapon go at a 0.4-unit
/// wall, and those that pass it untouched are counted.
/// </summary>
public sealed class WeaponsSuite : IBenchSuite
{
    public string Name => "weapons";

    // Lobs: from the sky (full tilt up) through the building's face to the ground in front; aside, beside the building.
    static readonly float[] LobHorizontal = [-0.5f, -0.1f, -0.03f, 0.03f, 0.1f];
    static readonly float[] LobVertical = [-1f, 0.05f, 0.15f, 0.4f, 0.8f];

    // Straight weapons and the beam tilt only upwards: level at the building's foot up to the sky over it.
    static readonly float[] StraightHorizontal = [-0.5f, -0.1f, -0.03f, 0.03f, 0.1f];
    static readonly float[] StraightVertical = [-0.6f, -0.2f, -0.08f, -0.02f, 0.5f];

    /// <summary>Records a shot's flight at every physics step and where it first touched something.</summary>
    sealed class FlightRecorder : Component
    {
        public readonly List<Vector3> Path = new();
        public Vector3? FirstContact;
        public SceneObject? FirstTouched;

        protected internal override void Awake() => Path.Add(Transform.Position);

        protected internal override void FixedUpdate() => Path.Add(Transform.Position);

        protected internal override void OnCollision(Collision collision)
        {
            if (FirstContact is not null) return;
            FirstContact = collision.GetContact(0).Point;
            FirstTouched = collision.SceneObject;
            Path.Add(Transform.Position);
        }

        public bool Done => IsDestroyed || SceneObject.IsDestroyed || FirstContact is not null;

        /// <summary>Where the shot ended: its first touch, else the last place it flew to.</summary>
        public Vector3 End => FirstContact ?? Path[^1];
    }

    public void Run(BenchOutput output)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"siegefall-weapons-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        var previous = DataFolder.Override;
        DataFolder.Override = folder;
        try
        {
            int tunnelled = 0;
            for (int weapon = 0; weapon < WeaponTemplates.Recipes.Length; weapon++)
            {
                var host = StartLevel();
                var rack = GameController.Instance!.GameManager.CannonsContainer!;
                rack.SetCannonActive(weapon);
                host.Step(2);
                var cannon = rack.SelectedCannon!;
                var (marker, arc, shots, skipped) = AimGrid(host, cannon);
                string kind = WeaponTemplates.Recipes[weapon].Name;
                output.Figure($"weapons.{kind}.marker_error_max", marker, "units");
                output.Figure($"weapons.{kind}.arc_error_max", arc, "units");
                output.Note($"weapons.{kind}: {shots} shots measured, {skipped} left out for debris that fell into their way");
                if (cannon is PlasmaCannon) tunnelled += Tunnel(host, cannon);
                host.Quit();
            }
            output.Figure("weapons.straight_tunnel", tunnelled, "count");
        }
        finally
        {
            DataFolder.Override = previous;
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The main scene on level 2 (the townhouse) with play started and the win held off, so the building stays up for every aim.</summary>
    static TestHost StartLevel()
    {
        var host = new TestHost(width: 540, height: 960);
        GameSetup.Install(host.Runtime, new GameSetupOptions { StartLevel = 2 });
        host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 120);
        host.Step(30);
        host.Tap(270, 300);
        host.Step(2);
        if (GameController.Instance!.GameUI.LevelUI?.m_LevelProgress is { } progress) progress.m_AlrewdyWin = true;
        return host;
    }

    static void Refill(Cannon cannon) => SLS.SetAmmo(cannon.m_AmmoType, 50);

    /// <summary>Fires at every aim of the grid; returns the largest marker and preview errors and the shots measured.</summary>
    static (float Marker, float Arc, int Shots, int Skipped) AimGrid(TestHost host, Cannon cannon)
    {
        float markerMax = 0f, arcMax = 0f;
        int measured = 0, skipped = 0;
        var press = new Vector2(270f, 620f);
        bool lob = cannon is BallisticCannon;
        foreach (float v in lob ? LobVertical : StraightVertical)
            foreach (float h in lob ? LobHorizontal : StraightHorizontal)
            {
                Refill(cannon);
                host.PointerDown(press).Step();
                host.PointerMove(press + new Vector2(h, -v) * 75f).Step();
                host.StepSeconds(0.8f);
                var markers = cannon is FractionCannon volley ? volley.MarkerPositions.ToArray() : [cannon.MarkerPosition];
                var preview = cannon is ProjectileCannon shooter ? shooter.m_VisualizationPoints.Select(p => p.Position).ToArray() : [];
                var predicted = cannon is FractionCannon salvo ? salvo.Flights.Select(f => f?.Contact.SceneObject).ToArray()
                    : cannon is ProjectileCannon single ? [single.Flight?.Contact.SceneObject] : [];

                if (cannon is LazerBeamerCannon beam)
                {
                    if (Environment.GetEnvironmentVariable("SIEGEFALL_BENCH_DEBUG") is not null)
                        Console.Error.WriteLine($"  beam from {beam.m_FirePoint.Position} along {beam.m_FirePoint.Forward} shooting {beam.m_LazerShooting} mask {beam.m_InteractWith.Value}");
                    // The beam's strike, as its next hit finds it.
                    if (Physics.Raycast(beam.m_FirePoint.Position, beam.m_FirePoint.Forward, Cannon.k_RaycastDistance, beam.m_InteractWith, out var strike))
                    {
                        markerMax = Math.Max(markerMax, Vector3.Distance(markers[0], strike.Point));
                        measured++;
                    }
                    host.PointerUp().Step();
                    host.StepSeconds(0.3f);
                    continue;
                }

                var restingDebris = SceneObject.FindObjectsOfType<RigidBody>()
                    .Where(b => b.SceneObject.Layer == Layers.Destroyed && b.velocity.Length() < 0.3f)
                    .Select(b => b.SceneObject).ToHashSet();
                var before = new HashSet<Projectile>(SceneObject.FindObjectsOfType<Projectile>());
                host.PointerUp().Step();
                var recorders = new List<FlightRecorder>();
                float waited = 0f;
                // The volley's shots come one after another: fit each with a recorder before its first step.
                while (waited < 8f)
                {
                    foreach (var shot in SceneObject.FindObjectsOfType<Projectile>())
                        if (before.Add(shot)) recorders.Add(shot.SceneObject.AddComponent<FlightRecorder>());
                    int expected = cannon is FractionCannon ? 4 : 1;
                    if (recorders.Count >= expected && recorders.All(r => r.Done)) break;
                    host.Step();
                    waited += 1f / 60f;
                }
                bool firstLeftOut = false;
                for (int i = 0; i < recorders.Count && i < markers.Length; i++)
                {
                    // A shot that touches nothing (a straight shot at the sky) has no contact to compare.
                    if (recorders[i].FirstContact is not { } contact) continue;
                    // Debris set falling after the shot left (by this volley's earlier shots, or still tumbling
                    // from the last shot) is in no marker's reach: such shots are left out, and counted.
                    if (recorders[i].FirstTouched is { Layer: Layers.Destroyed } touched && !restingDebris.Contains(touched)
                        || predicted.ElementAtOrDefault(i) is { Layer: Layers.Destroyed } aimed && !restingDebris.Contains(aimed))
                    {
                        skipped++;
                        if (i == 0) firstLeftOut = true;
                        continue;
                    }
                    float error = Vector3.Distance(markers[i], contact);
                    if (Environment.GetEnvironmentVariable("SIEGEFALL_BENCH_DEBUG") is not null)
                        Console.Error.WriteLine($"  h {h} v {v} shot {i}: marker {markers[i]} contact {contact} on {recorders[i].FirstTouched?.Name} error {error:0.00}");
                    markerMax = Math.Max(markerMax, error);
                    measured++;
                }
                if (recorders.Count > 0 && !firstLeftOut)
                    foreach (var p in preview) arcMax = Math.Max(arcMax, DistanceToPath(p, recorders[0].Path));
                host.StepSeconds(1.5f);
            }
        return (markerMax, arcMax, measured, skipped);
    }

    /// <summary>Twenty straight shots at a 0.4-unit wall in front of the weapon; the count that passed it untouched.</summary>
    static int Tunnel(TestHost host, Cannon cannon)
    {
        var root = cannon.Transform;
        var home = root.Position;
        var wall = new SceneObject("ThinWall") { Layer = Layers.OuterObjects };
        wall.Transform.Position = home + new Vector3(0f, 1.5f, 5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(40f, 6f, 0.4f);
        var press = new Vector2(270f, 620f);
        int passed = 0;
        for (int i = 0; i < 20; i++)
        {
            Refill(cannon);
            foreach (var old in SceneObject.FindObjectsOfType<Projectile>()) SceneObject.Destroy(old.SceneObject);
            // Each shot leaves from a slightly different spot, so it meets the wall at another phase of its steps.
            root.Position = home + new Vector3(0f, 0f, i * 0.09f);
            host.PointerDown(press).Step(2);
            var before = new HashSet<Projectile>(SceneObject.FindObjectsOfType<Projectile>());
            host.PointerUp().Step();
            var shot = SceneObject.FindObjectsOfType<Projectile>().FirstOrDefault(p => !before.Contains(p));
            if (shot is null) continue;
            var recorder = shot.SceneObject.AddComponent<FlightRecorder>();
            host.StepSeconds(0.6f);
            float farFace = wall.Transform.Position.Z + 0.2f;
            bool crossed = recorder.Path.Any(p => p.Z > farFace);
            bool touchedBefore = recorder.FirstContact is { } contact && contact.Z <= farFace + 0.05f;
            if (crossed && !touchedBefore) passed++;
        }
        root.Position = home;
        SceneObject.Destroy(wall);
        return passed;
    }

    static float DistanceToPath(Vector3 point, List<Vector3> path)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i];
            var ab = path[i + 1] - a;
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = Math.Min(best, Vector3.Distance(point, a + ab * t));
        }
        return path.Count == 1 ? Vector3.Distance(point, path[0]) : best;
    }
}
