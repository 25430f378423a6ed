/*
 * Runs the sandbox scene headless and checks its cycle of standing walls, shots, loosened chunks
 * and rebuilding. Open installs the scene and steps once, and the tests then act through taps and
 * keys as a player would, or let autoplay fire. The pieces it returns are the objects of that
 * first build, so after a rebuild they refer to destroyed ones. The last test needs no scene and
 * checks the launch formula alone.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Sandbox;

public class SandboxTests
{
    /// <summary>
    /// The caller owns the returned host. A variable from a deconstruction can't be declared with
    /// using, which is why each test takes a second name for it to dispose of.
    /// </summary>
    static (TestHost host, List<SandboxPiece> pieces) Open(bool autoplay = false)
    {
        var host = new TestHost();
        SandboxScene.Install(host.Runtime, new SandboxOptions { Autoplay = autoplay });
        // One step has to pass before the pieces are collected, so that the scene has started up.
        host.Step();
        return (host, SceneObject.FindObjectsOfType<SandboxPiece>());
    }

    /// <summary>
    /// Needs the scene's main camera, so it can be called only after Open. The depth in Z is
    /// dropped because a tap has only two coordinates.
    /// </summary>
    static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void The_walls_and_the_column_stand_frozen_on_the_ground_until_something_hits_them()
    {
        var (host, pieces) = Open();
        using var hostLifetime = host;
        Assert.True(pieces.Count > 100);
        Assert.All(pieces, p => Assert.True(p.Body!.isKinematic && !p.IsFree && p.SceneObject.Layer == Layers.OuterObjects));
        Assert.NotNull(Camera.Main);
        Assert.NotNull(SceneObject.FindObjectOfType<Light>());
        Assert.All(pieces, p => Assert.True(p.GetComponent<MeshCollider>()!.convex));
        var before = pieces.Select(p => p.Transform.Position).ToList();
        host.Step(60);
        // Compares each piece with its own starting place by index; even a slow sag under gravity
        // over 60 steps would exceed the tolerance.
        Assert.All(pieces.Select((p, i) => Vector3.Distance(p.Transform.Position, before[i])), d => Assert.True(d < 1e-4f));
    }

    [Fact]
    public void A_click_fires_a_ball_that_frees_the_chunks_around_its_impact_and_no_others()
    {
        var (host, pieces) = Open();
        using var hostLifetime = host;
        var front = pieces.Where(p => p.Transform.Parent!.SceneObject.Name == "Front wall").ToList();
        // The chunk nearest to a fixed point is taken, so the test doesn't depend on how the wall
        // was broken up.
        var target = front.OrderBy(p => Vector3.Distance(p.Transform.Position, new Vector3(0, 1.5f, 7))).First();
        host.Tap(ScreenOf(target.Transform.Position));
        var shooter = SceneObject.FindObjectOfType<SandboxShooter>()!;
        Assert.Equal(1, shooter.ShotsFired);
        // The pattern is false while there is no ball yet, so the wait can't fail on a null.
        Assert.True(host.StepUntil(() => shooter.LastBall is { HasExploded: true }, 120), "the ball never struck");
        var impact = shooter.LastBall!.ImpactPoint;
        Assert.True(Vector3.Distance(impact, target.Transform.Position) < 1.5f, $"the ball struck at {impact}");
        // The blast is given one more frame before the freed chunks are counted, but not enough
        // time for falling chunks to blur the distance check.
        host.Step();
        var freed = pieces.Where(p => p.IsFree).ToList();
        Assert.Contains(freed, p => p == target);
        Assert.True(freed.Count >= 5, $"{freed.Count} chunks freed");
        Assert.All(freed, p => Assert.False(p.Body!.isKinematic));
        Assert.All(freed, p => Assert.Equal(Layers.Destroyed, p.SceneObject.Layer));
        // Right after the blast only chunks reaching into its radius are loose; the rest stand.
        Assert.All(freed, p => Assert.True(p.GetComponent<MeshCollider>()!.ClosestPoint(impact) is var q
            && Vector3.Distance(q, impact) <= SandboxBall.BlastRadius + 0.5f, $"{p.Name} came loose far from the blast"));
        // Guards against the opposite failure, a blast that loosens everything.
        Assert.Contains(pieces, p => !p.IsFree && Vector3.Distance(p.Transform.Position, impact) > SandboxBall.BlastRadius + 1f);

        float heightAtImpact = freed.Average(p => p.Transform.Position.Y);
        host.Step(180);
        Assert.True(freed.Average(p => p.Transform.Position.Y) < heightAtImpact - 0.3f, "the freed chunks did not come down");
        Assert.All(freed, p => Assert.True(p.Transform.Position.Y > -0.5f, "a chunk fell through the ground"));
    }

    [Fact]
    public void Space_builds_the_walls_anew()
    {
        var (host, pieces) = Open();
        using var hostLifetime = host;
        // A shot is fired first, so the rebuild has to clear away a ball or its traces and not
        // just untouched walls.
        host.Tap(ScreenOf(pieces[0].Transform.Position));
        host.Step(30);
        host.TapKey(Key.Space);
        host.Step();
        var fresh = SceneObject.FindObjectsOfType<SandboxPiece>();
        Assert.Equal(pieces.Count, fresh.Count);
        Assert.All(fresh, p => Assert.True(!p.IsFree && p.Body!.isKinematic));
        // The old list still holds the first build, which must be gone and not merely replaced in
        // the search.
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
        Assert.Empty(SceneObject.FindObjectsOfType<SandboxBall>());
    }

    [Fact]
    public void A_click_on_the_empty_sky_fires_nothing()
    {
        var (host, _) = Open();
        using var hostLifetime = host;
        // A point near the edge of the screen where the view shows only sky, so the tap has no
        // target.
        host.Tap(270, 5);
        Assert.Equal(0, SceneObject.FindObjectOfType<SandboxShooter>()!.ShotsFired);
        Assert.Empty(SceneObject.FindObjectsOfType<SandboxBall>());
    }

    [Fact]
    public void Autoplay_brings_the_walls_down_into_chunks_on_the_ground()
    {
        var (host, pieces) = Open(autoplay: true);
        using var hostLifetime = host;
        // One burst of shots goes out in the first 2.2 s; the next comes after 7.6 s. Four seconds
        // after the burst, the chunks the last shot freed have come down too.
        host.Step(380);
        var shooter = SceneObject.FindObjectOfType<SandboxShooter>()!;
        Assert.True(shooter.ShotsFired >= 5, $"{shooter.ShotsFired} shots");
        var freed = pieces.Where(p => p.IsFree).ToList();
        Assert.True(freed.Count > pieces.Count / 4, $"only {freed.Count} of {pieces.Count} chunks came loose");
        // Loose chunks have come down: nearly all lie on the ground or at rest on the heap (a heap of
        // the bigger walls reaches above the ground line), and a good share on the ground itself.
        int low = freed.Count(p => p.Transform.Position.Y < 1.2f);
        // A chunk without a body counts as resting, since it can no longer move by physics.
        int resting = freed.Count(p => p.Transform.Position.Y < 1.2f || p.Body is not { } body || body.velocity.Length() < 0.5f);
        string counts = $"{low} low and {resting} low or resting of {freed.Count} loose chunks";
        // Integer arithmetic: with 50 loose chunks, more than 40 must be low or at rest and more
        // than 16 low.
        Assert.True(resting > freed.Count * 4 / 5, counts);
        Assert.True(low > freed.Count / 3, counts);
    }

    [Fact]
    public void The_launch_velocity_carries_a_ball_onto_its_target()
    {
        var from = new Vector3(0, 4, -11);
        var to = new Vector3(3, 1, 9);
        var g = new Vector3(0, -9.81f, 0);
        var v = SandboxShooter.LaunchVelocity(from, to, 40f, g);
        // Flight time is taken as straight distance over speed: about 20.4 / 40 = 0.51 s here.
        // Gravity pulls the ball down by about 1.28 in that time, which the launch velocity must
        // make up for.
        float t = Vector3.Distance(from, to) / 40f;
        var landed = from + v * t + g * (t * t * 0.5f);
        Assert.True(Vector3.Distance(landed, to) < 1e-3f);
        // With no distance to cover the flight time is 0, and the result must be a zero vector
        // rather than a division by zero.
        Assert.Equal(Vector3.Zero, SandboxShooter.LaunchVelocity(from, from, 40f, g));
    }
}
