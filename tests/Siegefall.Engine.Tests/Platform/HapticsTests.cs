/*
 * Checks the tap feedback that shakes the view: its strength, fade, off switch and overlapping
 * taps. Haptics keeps its switch, counters and shake in static state, so the constructor resets it
 * before each test and Dispose switches it on and resets it again. The tests step a host once,
 * take its RealTime as the start of the tap, and then ask ShakeOffset about chosen later moments
 * without running more frames.
 */
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Platform;

public class HapticsTests : IDisposable
{
    public HapticsTests() => Haptics.Reset();

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        Haptics.Enabled = true;
        Haptics.Reset();
    }

    [Fact]
    public void A_tap_shakes_the_view_briefly_and_fades()
    {
        using var host = new TestHost();
        host.Step();
        double start = host.Runtime.Time.RealTime;
        Haptics.MediumTap();

        Assert.Equal(1, Haptics.MediumTaps);
        float early = MaxShake(start, start + 0.05);
        float late = MaxShake(start + 0.15, start + Haptics.MediumDuration - 0.001);
        Assert.InRange(early, 0.01f, Haptics.MediumAmplitude * MathF.Sqrt(2f)); // per axis at most the amplitude
        Assert.True(late < early * 0.5f, $"late shake {late} vs early {early}");
        Assert.Equal(System.Numerics.Vector2.Zero, Haptics.ShakeOffset(start + Haptics.MediumDuration + 0.01));
    }

    [Fact]
    public void The_switch_turns_taps_off()
    {
        using var host = new TestHost();
        host.Step();
        Haptics.Enabled = false;
        Haptics.LightTap();
        Haptics.MediumTap();
        Assert.Equal(0, Haptics.LightTaps + Haptics.MediumTaps);
        Assert.Equal(System.Numerics.Vector2.Zero, Haptics.ShakeOffset(host.Runtime.Time.RealTime + 0.01));
    }

    [Fact]
    public void A_light_tap_does_not_cut_a_medium_shake_short()
    {
        using var host = new TestHost();
        host.Step();
        double start = host.Runtime.Time.RealTime;
        Haptics.MediumTap();
        Haptics.LightTap();
        Assert.Equal(1, Haptics.LightTaps);
        // The window opens 0.01 s after the light tap's length, so a shake found there can only
        // come from the medium tap.
        Assert.True(MaxShake(start + Haptics.LightDuration + 0.01, start + Haptics.MediumDuration * 0.8) > 0f,
            "the medium shake goes on past the light tap's length");
    }

    static float MaxShake(double from, double to)
    {
        float max = 0f;
        // Samples once per millisecond; a range without any shake gives 0.
        for (double t = from; t <= to; t += 0.001) max = MathF.Max(max, Haptics.ShakeOffset(t).Length());
        return max;
    }
}
