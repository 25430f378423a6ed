using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Physics;

public class ExplosionTests
{
    /// <summary>A unit-mass ball whose nearest surface point lies <paramref name="gap"/> from the centre along +X; blast of 10 with radius 5.</summary>
    [Theory]
    [InlineData(0f, 10f)]     // at the centre: full force
    [InlineData(2.5f, 5f)]    // at half the radius: half
    [InlineData(4.9f, 0.2f)]  // near the edge: almost nothing
    [InlineData(5.5f, 0f)]    // beyond the radius: untouched
    public void The_impulse_falls_off_linearly_with_the_distance_of_the_nearest_point(float gap, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        Siegefall.Engine.Physics.Gravity = Vector3.Zero;
        var ball = scene.Ball(new Vector3(gap + 0.5f, 0f, 0f));
        scene.Steps(1);
        ball.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        var v = ball.velocity;
        Assert.Equal(expectedSpeed, v.X, 3);
        Assert.Equal(0f, v.Y, 4); // no lift without an upwards modifier
        Assert.Equal(0f, v.Z, 4);
        Assert.True(ball.angularVelocity.Length() < 1e-4f); // pushed through its centre: no spin
    }

    [Fact]
    public void The_impulse_acts_at_the_nearest_point_so_an_off_centre_body_spins()
    {
        using var scene = new PhysicsScene();
        Siegefall.Engine.Physics.Gravity = Vector3.Zero;
        var box = scene.Box(new Vector3(3f, 1f, 0f));
        scene.Steps(1);
        box.AddExplosionForce(10f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        // Nearest point: the corner edge (2.5, 0.5); the push points from the centre to it.
        var expected = Vector3.Normalize(new Vector3(2.5f, 0.5f, 0f));
        var direction = Vector3.Normalize(box.velocity);
        Assert.True(Vector3.Dot(direction, expected) > 0.999f, $"velocity {box.velocity}");
        float distance = new Vector2(2.5f, 0.5f).Length();
        Assert.Equal(10f * (1f - distance / 10f), box.velocity.Length(), 2);
        Assert.True(MathF.Abs(box.angularVelocity.Z) > 0.1f, $"angular velocity {box.angularVelocity}");
    }

    [Fact]
    public void An_upwards_modifier_lifts_and_force_mode_scales_with_the_step()
    {
        using var scene = new PhysicsScene();
        Siegefall.Engine.Physics.Gravity = Vector3.Zero;
        var ball = scene.Ball(new Vector3(3f, 0f, 0f));
        scene.Steps(1);
        ball.AddExplosionForce(10f, Vector3.Zero, 5f, 1f, ForceMode.Impulse);
        Assert.True(ball.velocity.Y > 0.5f, $"velocity {ball.velocity}");

        var other = scene.Ball(new Vector3(-3f, 0f, 0f), "Other");
        scene.Steps(1);
        other.AddExplosionForce(100f, Vector3.Zero, 5f); // a force: 100 N for one 0.02 s step
        scene.Steps(1);
        Assert.Equal(-1f, other.velocity.X, 2);
    }

    [Fact]
    public void Kinematic_bodies_ignore_blasts()
    {
        using var scene = new PhysicsScene();
        var part = scene.Box(new Vector3(1f, 0f, 0f), kinematic: true);
        scene.Steps(1);
        part.AddExplosionForce(1000f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        scene.Steps(5);
        Assert.Equal(new Vector3(1f, 0f, 0f), part.Transform.Position);
    }
}
