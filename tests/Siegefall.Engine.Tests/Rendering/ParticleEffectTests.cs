/*
 * Checks the life of a ParticleEffect: bursts, motion, fading, looping, the particle limit and
 * pausing. NewEffect builds each effect ten units up, with a fixed seed, and applies the test's
 * settings before the effect wakes. An effect that plays on awake has therefore fired its first
 * burst when NewEffect returns, and the host's steps then move the particles on. Settings the test
 * does not mention keep their defaults.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    static ParticleEffect NewEffect(TestHost host, Action<ParticleEffect> setup)
    {
        ParticleEffect effect;
        // Holds back the awakening until the block ends. Without it AddComponent would wake the
        // effect at once, and it would burst with default settings before setup had run.
        using (host.Runtime.DeferAwake())
        {
            var obj = new SceneObject("Blast");
            obj.Transform.Position = new Vector3(0f, 10f, 0f);
            effect = obj.AddComponent<ParticleEffect>();
            effect.SetSeed(3);
            setup(effect);
        }
        return effect;
    }

    [Fact]
    public void A_burst_flies_out_falls_fades_and_dies()
    {
        using var host = new TestHost();
        var effect = NewEffect(host, e =>
        {
            e.burstCount = 40;
            e.minLifetime = e.maxLifetime = 1f;
            // Without starting speed or drag only gravity moves the particles, so the height can
            // be worked out.
            e.minSpeed = e.maxSpeed = 0f;
            e.drag = 0f;
            e.colors = [new Color(1f, 0.5f, 0f)];
        });
        Assert.Equal(40, effect.particleCount);
        Assert.True(effect.isPlaying);

        host.StepSeconds(0.5f);
        var p = effect.Particles[0];
        // Still at rest sideways, pulled down by gravity: y ≈ 10 - g t² / 2.
        Assert.InRange(p.Position.Y, 10f - ParticleEffect.Gravity * 0.5f * 0.25f - 0.2f, 10f - 0.9f);
        Assert.Equal(0f, p.Position.X, 3);

        host.StepSeconds(0.3f);
        var late = effect.Particles[0];
        // About 0.8 s of a 1 s life have passed, well into the fading half.
        Assert.True(effect.ColorOf(late).A < 0.6f, "particles fade in the second half of their life");
        Assert.True(effect.SizeOf(late) < late.Size);

        host.StepSeconds(0.3f);
        // About 1.1 s have passed in all, more than the lifetime of 1 s.
        Assert.Equal(0, effect.particleCount);
        Assert.False(effect.isPlaying);
    }

    [Fact]
    public void Directions_stay_inside_the_spread_cone()
    {
        using var host = new TestHost();
        var effect = NewEffect(host, e =>
        {
            e.burstCount = 200;
            e.spreadAngle = 30f;
            // Gravity and drag would change the velocities during the step, and the directions
            // would no longer be those of the burst.
            e.gravityModifier = 0f;
            e.drag = 0f;
        });
        host.Step();
        foreach (var p in effect.Particles)
        {
            float cos = Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY);
            // A direction within 30 degrees of straight up has a cosine of at least about 0.866;
            // the small margin allows for rounding.
            Assert.True(cos >= MathF.Cos(30f * MathF.PI / 180f) - 1e-4f, $"cos {cos}");
        }
    }

    [Fact]
    public void A_looping_effect_bursts_again_until_stopped()
    {
        using var host = new TestHost();
        var effect = NewEffect(host, e =>
        {
            e.loop = true;
            e.duration = 0.5f;
            e.burstCount = 10;
            e.minLifetime = e.maxLifetime = 5f;
        });
        host.StepSeconds(1.05f);
        // Bursts at 0, 0.5 and 1 s give 3 × 10 = 30. With a lifetime of 5 s none has died, now or
        // at the second check, so an equal count there means that no new burst came.
        Assert.Equal(30, effect.particleCount);

        effect.Stop();
        host.StepSeconds(1f);
        Assert.Equal(30, effect.particleCount);
    }

    [Fact]
    public void Play_adds_a_burst_capped_at_the_maximum_and_switching_off_clears()
    {
        using var host = new TestHost();
        var effect = NewEffect(host, e =>
        {
            e.playOnAwake = false;
            e.burstCount = 25;
            e.maxParticles = 60;
            e.minLifetime = e.maxLifetime = 10f;
        });
        Assert.Equal(0, effect.particleCount);
        effect.Play();
        effect.Play();
        effect.Play();
        // Three bursts would make 75; the third adds only the 10 that still fit under the limit of
        // 60.
        Assert.Equal(60, effect.particleCount);

        effect.SceneObject.SetActive(false);
        Assert.Equal(0, effect.particleCount);
    }

    [Fact]
    public void Switching_on_plays_again_when_play_on_awake()
    {
        using var host = new TestHost();
        var effect = NewEffect(host, e => e.burstCount = 5);
        effect.SceneObject.SetActive(false);
        effect.SceneObject.SetActive(true);
        // Five and not ten: switching off cleared the first burst, and switching on fired a new
        // one.
        Assert.Equal(5, effect.particleCount);
    }

    [Fact]
    public void Paused_time_freezes_the_particles()
    {
        using var host = new TestHost();
        var effect = NewEffect(host, e => e.burstCount = 5);
        host.Runtime.Time.TimeScale = 0f;
        var before = effect.Particles[0].Position;
        // Frames still run at time scale 0, but no game time passes in them.
        host.Step(30);
        Assert.Equal(before, effect.Particles[0].Position);
    }
}
