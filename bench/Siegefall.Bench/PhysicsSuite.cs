/*
 * Builds the same wall of random convex pieces twice, once through the engine's physics layer and
 * once directly in Jitter2, and steps both in lockstep so their step times can be compared. Run
 * makes one piece list and hands it to three Collapse rounds, whose samples are pooled before the
 * medians are taken. BuildScene and BuildRaw both walk that list in order, so index i means the
 * same piece in the list and in both worlds. The sphere query is timed afterwards in a host of its
 * own, on a wall that stands still.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Siegefall.Engine;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Siegefall.Bench;

/// <summary>
/// The physics layer against bare Jitter2: a wall of 2,000 convex pieces knocked over, both worlds
/// stepped in turn in the same run, and the cost of one sphere query among the pieces.
/// </summary>
public sealed class PhysicsSuite : IBenchSuite
{
    /// <summary>
    /// 50 * 20 * 2 gives the 2,000 pieces; at 0.5 a cell the wall is 25 wide, 10 high and 1 deep.
    /// </summary>
    const int Columns = 50, Rows = 20, Layers = 2;
    const float Cell = 0.5f;
    /// <summary>
    /// Used both as the host's frame time and as the raw world's step, so both sides simulate the
    /// same stretch of time; 250 steps come to 5 seconds.
    /// </summary>
    const float Dt = 0.02f;
    const int KnockStep = 10;
    const int MeasuredSteps = 250;

    public string Name => "physics";

    /// <summary>What a building part does on contact: looks at the other object's layer.</summary>
    sealed class PieceProbe : Component
    {
        public int GroundContacts;

        /// <summary>
        /// Runs once per reported contact, so the count is of callbacks and not of distinct pieces.
        /// The bare world registers no contact handler, so this work exists on the layer's side
        /// only.
        /// </summary>
        protected internal override void OnCollision(Collision collision)
        {
            if (collision.SceneObject.Layer == 11) GroundContacts++;
        }
    }

    public void Run(BenchOutput output)
    {
        var pieces = MakePieces(seed: 7);
        var layerSamples = new List<double>();
        var rawSamples = new List<double>();
        for (int round = 0; round < 3; round++) Collapse(pieces, layerSamples, rawSamples, output);
        double layer = Measure.Median(layerSamples);
        double raw = Measure.Median(rawSamples);
        output.Note($"physics: layer median {layer:0.00} ms, raw Jitter2 median {raw:0.00} ms over {layerSamples.Count} steps each");
        // Above 1 the layer's step takes longer than bare Jitter2's.
        output.Figure("physics.collapse2000.layer_vs_raw", layer / raw, "ratio");
        output.Figure("physics.collapse2000.frame_ms", layer, "ms");
        output.Figure("physics.overlap_sphere_us", OverlapSphereMicroseconds(pieces), "us");
    }

    /// <summary>Unique corner points of each piece, around the piece's own origin: 8 to 20 per piece.</summary>
    static List<(Vector3 Position, Vector3[] Points)> MakePieces(int seed)
    {
        // A fixed seed gives the same hulls in each run, which keeps figures from different runs
        // comparable.
        var random = new Random(seed);
        var list = new List<(Vector3, Vector3[])>();
        for (int x = 0; x < Columns; x++)
            for (int y = 0; y < Rows; y++)
                for (int z = 0; z < Layers; z++)
                {
                    int n = random.Next(8, 21);
                    var points = new Vector3[n];
                    for (int i = 0; i < n; i++)
                    {
                        Vector3 p;
                        if (i < 8)
                        {
                            // The low three bits of i pick the corner: i = 5 (binary 101) gives
                            // +x, -y, +z. The next line pulls the corner in to between 85% and
                            // 100% of its distance, so the pieces differ.
                            p = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                            p *= 0.85f + 0.15f * random.NextSingle();
                        }
                        else
                        {
                            // A point on a random face, so the extra points shape the hull.
                            p = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
                            int axis = random.Next(3);
                            float side = random.Next(2) == 0 ? -0.5f : 0.5f;
                            if (axis == 0) p.X = side; else if (axis == 1) p.Y = side; else p.Z = side;
                        }
                        // Coordinates end up within 0.49 * 0.5 = 0.245 of the origin, so
                        // neighbours 0.5 apart start with a gap of at least 0.01 and do not
                        // overlap.
                        points[i] = p * (Cell * 0.98f);
                    }
                    // The half cell added to y puts the lowest centres at 0.25, just above the
                    // ground, whose top face is at y = 0.
                    var position = new Vector3((x - Columns / 2) * Cell, (y + 0.5f) * Cell, z * Cell);
                    list.Add((position, points));
                }
        return list;
    }

    static void Collapse(List<(Vector3 Position, Vector3[] Points)> pieces, List<double> layerSamples, List<double> rawSamples, BenchOutput output)
    {
        // Matches the true passed to raw.Step, so both sides may use several threads.
        PhysicsWorld.MultiThreaded = true;
        var host = new TestHost(frameTime: Dt);
        var built = Stopwatch.StartNew();
        var bodies = BuildScene(pieces);
        var world = PhysicsWorld.Of(host.Runtime);
        // Both worlds take one step before the timed loop, which keeps first-step work out of the
        // samples.
        host.Step();
        output.Note($"physics: scene of {bodies.Count} pieces built and first step run in {built.Elapsed.TotalMilliseconds:0} ms");

        var raw = new World();
        var rawBodies = BuildRaw(raw, pieces);
        raw.Step(Dt, true);

        var sw = new Stopwatch();
        for (int step = 0; step < KnockStep + MeasuredSteps; step++)
        {
            if (step == KnockStep)
            {
                for (int i = 0; i < bodies.Count; i++)
                {
                    // The limit is 20 * 0.5 * 0.6 = 6, so rows 12 to 19 (centres from 6.25 up) are
                    // kicked: 800 pieces, while the lower rows stay put until they are hit.
                    if (pieces[i].Position.Y < Rows * Cell * 0.6f) continue;
                    var kick = new Vector3(0f, 0f, 2.5f);
                    bodies[i].AddForce(kick, ForceMode.VelocityChange);
                    // An impulse is mass times change of velocity, so multiplying by the mass
                    // gives the raw body the same 2.5 along z as VelocityChange gives the layer's.
                    rawBodies[i].ApplyImpulse(J(kick) * rawBodies[i].Mass);
                }
            }
            sw.Restart();
            raw.Step(Dt, true);
            sw.Stop();
            // The settling steps and the kick step itself are left out, which leaves steps 11 to
            // 259: 249 samples a round for each side.
            if (step > KnockStep) rawSamples.Add(sw.Elapsed.TotalMilliseconds);

            host.Step();
            // Takes the time the physics world reports for its own step, not the time of the whole
            // host frame.
            if (step > KnockStep) layerSamples.Add(world.LastStepMilliseconds);
        }
        host.Quit();
        raw.Dispose();
    }

    static List<Siegefall.Engine.RigidBody> BuildScene(List<(Vector3 Position, Vector3[] Points)> pieces)
    {
        // Layer 11 is what PieceProbe compares against, so the two numbers must change together.
        var ground = new SceneObject("Ground") { Layer = 11 };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        var wall = new SceneObject("Wall");
        var list = new List<Siegefall.Engine.RigidBody>();
        foreach (var (position, points) in pieces)
        {
            var piece = new SceneObject("Piece", wall.Transform) { Layer = 14 };
            piece.Transform.LocalPosition = position;
            var rb = piece.AddComponent<Siegefall.Engine.RigidBody>();
            var collider = piece.AddComponent<MeshCollider>();
            collider.convex = true;
            collider.sharedMesh = new Mesh("Chunk") { Vertices = points };
            piece.AddComponent<PieceProbe>();
            list.Add(rb);
        }
        return list;
    }

    /// <summary>The same bodies in a bare Jitter2 world, set up as the layer sets them up.</summary>
    static List<JBody> BuildRaw(World world, List<(Vector3 Position, Vector3[] Points)> pieces)
    {
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(200f, 1f, 200f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        ground.Friction = 0.6f;
        var list = new List<JBody>();
        foreach (var (position, points) in pieces)
        {
            var shape = new PointCloudShape(points.Select(J).ToArray());
            // Shifting the hull by -com puts its centre of mass at the body's origin, and adding
            // com to the position below puts the points back where they were. With com.X = 0.01, a
            // point at 0.20 becomes 0.19 on a body moved by 0.01. Changing one without the other
            // would displace the piece.
            shape.CalculateMassInertia(out _, out var com, out _);
            shape.Shift = -com;
            var body = world.CreateRigidBody();
            body.AddShape(shape);
            // Comes after AddShape because the inertia is worked out from the attached shapes, and
            // AddShape by default sets the mass from them too.
            body.SetMassInertia(1f);
            body.Friction = 0.6f;
            // No linear damping; the angular part is 0.05 * 0.02 = 0.001 for one step, so it has
            // to scale with Dt.
            body.Damping = (0f, 0.05f * Dt);
            body.Position = J(position) + com;
            list.Add(body);
        }
        return list;
    }

    static double OverlapSphereMicroseconds(List<(Vector3 Position, Vector3[] Points)> pieces)
    {
        PhysicsWorld.MultiThreaded = true;
        var host = new TestHost(frameTime: Dt);
        // A standing building: its parts are kinematic until something breaks them loose.
        foreach (var rb in BuildScene(pieces)) rb.isKinematic = true;
        // Lets the new bodies go through a few frames before the first query.
        host.Step(5);
        var center = new Vector3(0f, Rows * Cell * 0.5f, Cell * 0.5f);
        int found = 0;
        // Warm up for a while: the runtime only compiles hot code fully after it has run a little.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 1.5) Siegefall.Engine.Physics.OverlapSphere(center, 5f);
        // The sphere is centred at mid-height, (0, 5, 0.25), with radius 5, so it reaches from the
        // ground to the top of the wall. The count kept is that of the last call.
        double ms = Measure.MedianMs(() => found = Siegefall.Engine.Physics.OverlapSphere(center, 5f).Length, runs: 3000, warmup: 100);
        // Timed apart so the share of the query spent on syncing can be judged; it goes to
        // standard error and is not part of the returned figure.
        double sync = Measure.MedianMs(() => Siegefall.Engine.Physics.SyncTransforms(), runs: 3000, warmup: 1000);
        host.Quit();
        Console.Error.WriteLine($"physics: the sphere query meets {found} pieces; its sync part alone takes {sync * 1000:0.0} us");
        return ms * 1000.0;
    }

    static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
}
