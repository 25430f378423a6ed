using System.Diagnostics;
using System.Globalization;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Siegefall.Engine;
using Siegefall.Game;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Siegefall.Bench;

/// <summary>
/// The contact test that a collapse runs tens of thousands of times a step (Jitter2's MPR with the
/// extra manifold points) and the support map inside it, on the pieces of a synthetic building from
/// the game's level builder as they land in a heap after the win demolition: the game's hull shapes against Jitter2's own point cloud
/// shape over the same corners, on one thread. Each kind runs in a child process of its own,
/// alternately, with the JIT's profile-guided tuning off: it would otherwise fit the shared contact
/// code to whichever kind it happened to see first.
/// </summary>
public sealed class ContactTestSuite : IBenchSuite
{
    public const string ChildArgument = "--contacts-child";
    const string Game = "game", Cloud = "cloud";
    const int Children = 3, Rounds = 5;
    /// <summary>Frames after the demolition starts: the pieces are landing on each other and on the ground.</summary>
    const int LandingFrames = 100;

    public string Name => "contacts";

    public void Run(BenchOutput output)
    {
        var game = new List<double[]>();
        var cloud = new List<double[]>();
        for (int i = 0; i < Children; i++)
        {
            if (RunInChild(Game, output) is { } g) game.Add(g);
            if (RunInChild(Cloud, output) is { } c) cloud.Add(c);
        }
        if (game.Count == 0 || cloud.Count == 0) return;
        double Median(List<double[]> runs, int k) => Measure.Median(runs.Select(r => r[k]).ToList());
        double supportNs = Median(game, 0), cloudSupportNs = Median(cloud, 0);
        double testUs = Median(game, 1), cloudTestUs = Median(cloud, 1);
        output.Note($"contacts: {game[0][3]:0} overlapping boxes among the landing pieces of a synthetic building, {game[0][2]:0} touching with the game's shapes, {cloud[0][2]:0} with Jitter2's point clouds; " +
                    $"support map {supportNs:0.0} ns against {cloudSupportNs:0.0} ns, contact test {testUs:0.000} us against {cloudTestUs:0.000} us");
        output.Figure("physics.support_map.vs_point_cloud", supportNs / cloudSupportNs, "ratio");
        output.Figure("physics.contact_test_us", testUs, "us");
        output.Figure("physics.contact_test.vs_point_cloud", testUs / cloudTestUs, "ratio");
    }

    static double[]? RunInChild(string kind, BenchOutput output)
    {
        var info = BenchChild.StartInfo(ChildArgument, kind);
        // The child's heap is made with the game's shapes: a profile-guided JIT would then tune the
        // contact code's calls for them, and the point clouds tested afterwards would pay for it.
        info.Environment["DOTNET_TieredPGO"] = "0";
        using var child = Process.Start(info)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var line = child.StandardOutput.ReadToEnd().Trim();
        child.WaitForExit();
        var values = line.Split(' ').Select(v => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : double.NaN).ToArray();
        if (child.ExitCode == 0 && values.Length == 4 && !values.Any(double.IsNaN)) return values;
        output.Note($"contacts: a '{kind}' child failed (exit {child.ExitCode}): {line}");
        return null;
    }

    /// <summary>
    /// Runs in the child: times one kind of shape and prints the support map's nanoseconds, the
    /// contact test's microseconds, the touching pairs and the pairs tested.
    /// </summary>
    public static int RunChild(string kind)
    {
        // One thread, so that both children bring the building down into the same heap.
        PhysicsWorld.MultiThreaded = false;
        var host = new TestHost(frameTime: 1f / 60f);
        DemolitionSuite.ChosenSettings(PhysicsWorld.Of(host.Runtime));
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new System.Numerics.Vector3(0f, -0.5f, 20f);
        ground.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(240f, 1f, 200f);
        var building = LevelSceneBuilder.Build("Contacts", SyntheticLevels.Building(2000));
        host.Step();
        PhysicsWorld.Of(host.Runtime).SyncTransforms();
        host.Step(3);
        building.DestroyInstanlty();
        host.Step(LandingFrames);
        var bodies = building.BuildingParts.Select(p => p.Rigidbody.body!.Jitter).ToList();
        var hulls = bodies.Select(b => (ColliderHullShape)b.Shapes[0]).ToList();
        // The pairs whose exact boxes overlap, as the broad phase hands them over.
        var pairs = new List<(int, int)>();
        for (int i = 0; i < hulls.Count; i++)
            for (int j = i + 1; j < hulls.Count; j++)
                if (!JBoundingBox.Disjoint(hulls[i].WorldBoundingBox, hulls[j].WorldBoundingBox)) pairs.Add((i, j));
        List<RigidBodyShape> shapes = kind == Cloud
            ? hulls.Select(h => (RigidBodyShape)new PointCloudShape(h.Corners) { Shift = h.Shift }).ToList()
            : hulls.Cast<RigidBodyShape>().ToList();
        var random = new Random(3);
        var directions = Enumerable.Range(0, 64).Select(_ => new JVector(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f)).ToArray();

        // Past the JIT's tiers before anything is timed.
        for (int i = 0; i < 30; i++)
        {
            Support(shapes, directions);
            Test(shapes, bodies, pairs.Take(300), out _);
        }
        int touching = Test(shapes, bodies, pairs, out _);
        var support = new List<double>();
        var test = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            support.Add(Support(shapes, directions));
            Test(shapes, bodies, pairs, out double ms);
            test.Add(ms * 1000.0 / pairs.Count);
        }
        host.Quit();
        Console.Out.WriteLine(string.Join(' ', new[] { Measure.Median(support), Measure.Median(test), touching, pairs.Count }.Select(v => v.ToString(CultureInfo.InvariantCulture))));
        return 0;
    }

    /// <summary>Nanoseconds a support point, over every shape and direction.</summary>
    static double Support(List<RigidBodyShape> shapes, JVector[] directions)
    {
        var sum = JVector.Zero;
        var clock = Stopwatch.StartNew();
        foreach (var shape in shapes)
            foreach (var d in directions)
            {
                shape.SupportMap(d, out var point);
                sum += point;
            }
        double ns = clock.Elapsed.TotalMilliseconds * 1e6 / (shapes.Count * directions.Length);
        // The sum keeps the calls from being dropped.
        return float.IsNaN(sum.X) ? 0 : ns;
    }

    /// <summary>Runs the contact test over the pairs once; returns how many touch and the milliseconds taken.</summary>
    static int Test(List<RigidBodyShape> shapes, List<JBody> bodies, IEnumerable<(int A, int B)> pairs, out double ms)
    {
        int touching = 0;
        var clock = Stopwatch.StartNew();
        foreach (var (a, b) in pairs)
        {
            var ba = bodies[a];
            var bb = bodies[b];
            RigidBodyShape sa = shapes[a], sb = shapes[b];
            if (!NarrowPhase.MprEpa(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position, out var pa, out var pb, out var normal, out _)) continue;
            var manifold = default(CollisionManifold);
            manifold.BuildManifold(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position, pa, pb, normal);
            touching += manifold.Count > 0 ? 1 : 0;
        }
        ms = clock.Elapsed.TotalMilliseconds;
        return touching;
    }
}
