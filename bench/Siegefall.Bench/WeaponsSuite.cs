using System.Numerics;
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Bench;

/// <summary>
/// Whether the aim tells the truth, weapon by weapon, in the real main scene: each of the nine weapons
/// is aimed through the pointer and joystick at a grid of points (up the building's face, its foot, the
/// ground in front of, behind and beside it, the sky above it) and fired, each aim into a freshly built
/// level so no debris of an earlier shot lies in the way. For every shot it compares the marker shown
/// when the shot left with where the shot first touched (for the beam: the marker on each beam hit with
/// where that hit struck), and the drawn preview points with the shot's recorded flight. Then 20 shots of
/// each straight weapon go at a 0.4-unit wall, and those that pass it untouched are counted.
/// SIEGEFALL_BENCH_WEAPONS=Catapult,Mortar measures only the named weapons; SIEGEFALL_BENCH_DEBUG=1
/// prints every shot compared and every shot left out.
/// </summary>
public sealed class WeaponsSuite : IBenchSuite
{
    public string Name => "weapons";

    /// <summary>Fewest shots per weapon that must have been compared for its figures to mean something.</summary>
    const int k_FewestMeasured = 24;

    // Lobs: the sky (full tilt up), up the building's face, its foot, the ground behind it and in front; aside, beside the building.
    static readonly float[] LobHorizontal = [-0.5f, -0.1f, -0.03f, 0.03f, 0.1f];
    static readonly float[] LobVertical = [-1f, -0.5f, -0.3f, -0.15f, 0.05f, 0.15f, 0.4f, 0.8f];

    // Straight weapons and the beam tilt only upwards: level at the building's foot up to its top, and aside past it.
    static readonly float[] StraightHorizontal = [-0.5f, -0.2f, -0.1f, -0.03f, 0.03f, 0.1f, 0.2f];
    static readonly float[] StraightVertical = [-1f, -0.6f, -0.3f, -0.1f, -0.02f, 0.5f];

    static readonly Vector2 Press = new(270f, 620f);

    /// <summary>
    /// Records a shot's flight at every physics step and where it first touched something, and whether
    /// the world it was aimed into had changed by then: what it touched, or what its marker lay on, was
    /// not where it stood when the shot left (an earlier shot of a volley moved it, or made it).
    /// </summary>
    sealed class FlightRecorder : Component
    {
        public readonly List<Vector3> Path = new();
        public Vector3? FirstContact;
        public SceneObject? FirstTouched;
        public SceneObject? Predicted;
        public Dictionary<SceneObject, Vector3> Standing = new();
        public bool WorldChanged;
        public string? TouchedMoved, PredictedMoved;

        protected internal override void Awake() => Path.Add(Transform.Position);

        protected internal override void FixedUpdate() => Path.Add(Transform.Position);

        protected internal override void OnCollision(Collision collision)
        {
            if (FirstContact is not null) return;
            FirstContact = collision.GetContact(0).Point;
            FirstTouched = collision.SceneObject;
            TouchedMoved = Moved(FirstTouched);
            PredictedMoved = Moved(Predicted);
            WorldChanged = TouchedMoved != null || PredictedMoved != null;
            Path.Add(Transform.Position);
        }

        string? Moved(SceneObject? thing)
        {
            if (thing is null) return null;
            if (thing.IsDestroyed) return "destroyed";
            // Unknown to the snapshot: made after the shot left (a shot of the same volley, a chip).
            if (!Standing.TryGetValue(thing, out var was)) return thing.GetComponent<RigidBody>() is not null ? "new" : null;
            float d = Vector3.Distance(was, thing.Transform.Position);
            return d > 0.02f ? $"by {d:0.000}" : null;
        }

        public bool Done => IsDestroyed || SceneObject.IsDestroyed || FirstContact is not null;
    }

    /// <summary>The figures of one weapon.</summary>
    sealed class Tally
    {
        public float Marker, Arc;
        public int Measured, Aims, FlewClear, LeftOut, Strikes, EmptyStrikes;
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
            int level = TallBuildingLevel();
            output.Note($"weapons: aimed at level {level}");
            var only = Environment.GetEnvironmentVariable("SIEGEFALL_BENCH_WEAPONS")?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            for (int weapon = 0; weapon < WeaponTemplates.Recipes.Length; weapon++)
            {
                if (only is { Length: > 0 } && !only.Contains(WeaponTemplates.Recipes[weapon].Name)) continue;
                using var host = new TestHost(width: 540, height: 960);
                GameSetup.Install(host.Runtime, new GameSetupOptions { StartLevel = level });
                var tally = new Tally();
                var cannon = Rebuild(host, weapon);
                bool lob = cannon is BallisticCannon;
                foreach (float v in lob ? LobVertical : StraightVertical)
                    foreach (float h in lob ? LobHorizontal : StraightHorizontal)
                    {
                        cannon = Rebuild(host, weapon);
                        tally.Aims++;
                        if (cannon is LazerBeamerCannon beam) MeasureBeam(host, beam, new Vector2(h, v), tally);
                        else MeasureShot(host, (ProjectileCannon)cannon, new Vector2(h, v), tally);
                    }
                string kind = WeaponTemplates.Recipes[weapon].Name;
                output.Figure($"weapons.{kind}.marker_error_max", tally.Marker, "units");
                output.Figure($"weapons.{kind}.arc_error_max", tally.Arc, "units");
                output.Figure($"weapons.{kind}.measured", tally.Measured, "shots");
                output.Note($"weapons.{kind}: {tally.Aims} aims, {tally.Measured} shots compared, {tally.FlewClear} flew clear of everything, "
                    + $"{tally.LeftOut} left out (what they were aimed at had been moved by an earlier shot of the volley)");
                if (cannon is LazerBeamerCannon)
                    output.Note($"weapons.{kind}: {tally.Strikes} beam hits compared, {tally.EmptyStrikes} met nothing (the beam had cut through all in its way)");
                if (tally.Measured < k_FewestMeasured)
                    output.Note($"weapons.{kind}: only {tally.Measured} shots compared, fewer than {k_FewestMeasured}: its figures say little");
                if (cannon is PlasmaCannon)
                {
                    cannon = Rebuild(host, weapon);
                    tunnelled += Tunnel(host, cannon);
                }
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

    /// <summary>
    /// The level of the townhouse, a building tall and wide enough that most aims meet it (found by name,
    /// so a renumbered library keeps the same target); the first level when there is none.
    /// </summary>
    static int TallBuildingLevel()
    {
        var levels = LevelLibrary.Load();
        int index = levels.FindIndex(l => l.Name.Contains("townhouse", StringComparison.OrdinalIgnoreCase));
        return index < 0 ? 1 : index + 1;
    }

    /// <summary>
    /// The main scene afresh on the chosen level before play starts, the win held off so the
    /// building stays up, the weapon selected and stocked; returns the weapon.
    /// </summary>
    static Cannon Rebuild(TestHost host, int weapon)
    {
        var old = GameController.Instance;
        if (old is not null) host.Runtime.Scenes.Load(GameSetup.MainSceneName);
        if (!host.StepUntil(() => GameController.Instance is { } c && c != old && c.LevelsController.LevelWasLoaded, 240))
            throw new InvalidOperationException("The level did not load within 4 s.");
        // No tap to start: the measured aim's own press starts play, as a player's first aim does (the
        // release of a starting tap would fire a shot into the building).
        host.Step(30);
        var controller = GameController.Instance!;
        if (controller.GameUI.LevelUI?.m_LevelProgress is { } progress) progress.m_AlrewdyWin = true;
        var rack = controller.GameManager.CannonsContainer!;
        rack.SetCannonActive(weapon);
        host.Step(2);
        var cannon = rack.SelectedCannon!;
        SLS.SetAmmo(cannon.m_AmmoType, 50);
        return cannon;
    }

    /// <summary>Holds the pointer with the joystick deflected by <paramref name="aim"/> until the weapon has turned there.</summary>
    static void HoldAim(TestHost host, Vector2 aim)
    {
        host.PointerDown(Press).Step();
        host.PointerMove(Press + new Vector2(aim.X, -aim.Y) * 75f).Step();
        var controller = GameController.Instance!;
        if (!controller.GameManager.GameIsStarted || controller.GameManager.CannonsContainer?.SelectedCannon is not { m_Joystick: not null })
            throw new InvalidOperationException("The aim's press did not start play with the chosen weapon taking input.");
    }

    /// <summary>One aim of a shooting weapon: the markers and preview rows as the shots leave against their recorded flights.</summary>
    static void MeasureShot(TestHost host, ProjectileCannon cannon, Vector2 aim, Tally tally)
    {
        HoldAim(host, aim);
        host.StepSeconds(0.8f);
        var volley = cannon as FractionCannon;
        var markers = volley?.MarkerPositions.ToArray() ?? [cannon.MarkerPosition];
        var rows = (volley?.PreviewRows ?? [cannon.m_VisualizationPoints])
            .Select(row => row.Select(p => p.Position).ToArray()).ToArray();
        var predicted = volley?.Flights.Select(f => f?.Contact.SceneObject).ToArray() ?? [cannon.Flight?.Contact.SceneObject];
        var standing = new Dictionary<SceneObject, Vector3>();
        foreach (var collider in SceneObject.FindObjectsOfType<Collider>())
            standing.TryAdd(collider.SceneObject, collider.SceneObject.Transform.Position);

        var before = new HashSet<Projectile>(SceneObject.FindObjectsOfType<Projectile>());
        host.PointerUp().Step();
        var recorders = new List<FlightRecorder>();
        int expected = volley is null ? 1 : markers.Length;
        // The volley's shots come one after another: fit each with a recorder before its first step.
        for (float waited = 0f; waited < 8f; waited += host.FrameTime)
        {
            foreach (var shot in SceneObject.FindObjectsOfType<Projectile>())
            {
                if (!before.Add(shot)) continue;
                var recorder = shot.SceneObject.AddComponent<FlightRecorder>();
                recorder.Standing = standing;
                recorder.Predicted = predicted.ElementAtOrDefault(recorders.Count);
                recorders.Add(recorder);
            }
            if (recorders.Count >= expected && recorders.All(r => r.Done)) break;
            host.Step();
        }
        host.PointerUp();

        bool debug = Environment.GetEnvironmentVariable("SIEGEFALL_BENCH_DEBUG") is not null;
        for (int i = 0; i < recorders.Count && i < markers.Length; i++)
        {
            var recorder = recorders[i];
            // A straight shot at the sky touches nothing: there is no contact to compare.
            if (recorder.FirstContact is not { } contact)
            {
                if (debug)
                    Console.Error.WriteLine($"  {cannon.SceneObject.Name} h {aim.X} v {aim.Y} shot {i} flew clear: marker {markers[i]} last {recorder.Path[^1]} steps {recorder.Path.Count}");
                tally.FlewClear++;
                continue;
            }
            if (recorder.WorldChanged)
            {
                if (debug)
                    Console.Error.WriteLine($"  {cannon.SceneObject.Name} h {aim.X} v {aim.Y} shot {i} left out: touched {recorder.FirstTouched?.Name} moved {recorder.TouchedMoved} predicted {recorder.Predicted?.Name} moved {recorder.PredictedMoved} marker {markers[i]} contact {contact}");
                tally.LeftOut++;
                continue;
            }
            float error = Vector3.Distance(markers[i], contact);
            float arc = 0f;
            if (i < rows.Length)
                foreach (var p in rows[i]) arc = Math.Max(arc, DistanceToPath(p, recorder.Path));
            if (debug)
                Console.Error.WriteLine($"  {cannon.SceneObject.Name} h {aim.X} v {aim.Y} shot {i}: marker {markers[i]} contact {contact} on {recorder.FirstTouched?.Name} error {error:0.00} arc {arc:0.00}");
            tally.Marker = Math.Max(tally.Marker, error);
            tally.Arc = Math.Max(tally.Arc, arc);
            tally.Measured++;
        }
    }

    /// <summary>
    /// One aim of the beam: held for the turn and a while after, and on every beam hit the marker of that
    /// frame against where the hit struck. An aim counts once, when at least one of its hits struck something.
    /// </summary>
    static void MeasureBeam(TestHost host, LazerBeamerCannon beam, Vector2 aim, Tally tally)
    {
        HoldAim(host, aim);
        int strikes = beam.StrikeCount;
        bool struck = false;
        for (float held = 0f; held < 1f; held += host.FrameTime)
        {
            host.Step();
            if (beam.StrikeCount == strikes) continue;
            strikes = beam.StrikeCount;
            if (beam.LastStrike is not { } point)
            {
                tally.EmptyStrikes++;
                continue;
            }
            tally.Strikes++;
            tally.Marker = Math.Max(tally.Marker, Vector3.Distance(beam.MarkerPosition, point));
            struck = true;
        }
        host.PointerUp().Step();
        if (struck) tally.Measured++;
        else tally.FlewClear++;
    }

    /// <summary>Twenty straight shots at a 0.4-unit wall in front of the weapon; the count that passed it untouched.</summary>
    static int Tunnel(TestHost host, Cannon cannon)
    {
        var root = cannon.Transform;
        var home = root.Position;
        var wall = new SceneObject("ThinWall") { Layer = Layers.OuterObjects };
        wall.Transform.Position = home + new Vector3(0f, 1.5f, 5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(40f, 6f, 0.4f);
        int passed = 0;
        for (int i = 0; i < 20; i++)
        {
            SLS.SetAmmo(cannon.m_AmmoType, 50);
            foreach (var old in SceneObject.FindObjectsOfType<Projectile>()) SceneObject.Destroy(old.SceneObject);
            // Each shot leaves from a slightly different spot, so it meets the wall at another phase of its steps.
            root.Position = home + new Vector3(0f, 0f, i * 0.09f);
            host.PointerDown(Press).Step(2);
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
