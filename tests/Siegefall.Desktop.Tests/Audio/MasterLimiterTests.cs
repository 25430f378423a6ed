/*
 * Sends interleaved stereo buffers through a MasterLimiter, which changes them in place, then
 * checks the samples and the gain it is left with. The loud case is mixed from the game's own
 * clips by a seeded generator. Gain carries over between Process calls, so each test makes its own
 * limiter.
 */
using Siegefall.Game;

namespace Siegefall.Desktop.Tests.Audio;

public class MasterLimiterTests
{
    /// <summary>A collapse: the debris takes and shot impacts, hundreds of them within two seconds, mixed as the device mixes them.</summary>
    static float[] Collapse(int pieces, int seed)
    {
        const int rate = 44100, channels = 2;
        // Clips start within the first two seconds; the third leaves room for their tails, and the
        // inner loop cuts what would run past it.
        var mix = new float[rate * 3 * channels];
        var names = SoundLibrary.Shared.Keys.Where(n => n.StartsWith("Debris", StringComparison.Ordinal) || n.StartsWith("Impact", StringComparison.Ordinal)).ToArray();
        var rng = new Random(seed);
        for (int i = 0; i < pieces; i++)
        {
            var clip = SoundLibrary.Shared[names[rng.Next(names.Length)]].Samples;
            int start = rng.Next(rate * 2);
            // The same sample goes to both channels at a quarter level, so more than four
            // full-scale samples must coincide to pass 1.
            for (int j = 0; j < clip.Length && start + j < rate * 3; j++)
                for (int c = 0; c < channels; c++) mix[(start + j) * channels + c] += clip[j] * 0.25f;
        }
        return mix;
    }

    [Theory]
    [InlineData(200)]
    [InlineData(800)]
    public void A_collapse_of_hundreds_of_pieces_never_passes_the_ceiling(int pieces)
    {
        var mix = Collapse(pieces, pieces);
        Assert.True(mix.Max(MathF.Abs) > 1f, "the raw mix should clip, or the case shows nothing");
        var limiter = new MasterLimiter(44100);
        // The device hands the mix over in blocks.
        for (int at = 0; at < mix.Length; at += 1024) limiter.Process(mix.AsSpan(at, Math.Min(1024, mix.Length - at)), 2);
        Assert.All(mix, s => Assert.True(MathF.Abs(s) <= MasterLimiter.Ceiling + 1e-6f));
    }

    [Fact]
    public void A_quiet_mix_passes_untouched_and_a_bad_sample_becomes_silence()
    {
        var quiet = Enumerable.Range(0, 4000).Select(i => 0.5f * MathF.Sin(i * 0.05f)).ToArray();
        // Process overwrites the array it is given, so the comparison needs a copy taken
        // beforehand.
        var copy = (float[])quiet.Clone();
        var limiter = new MasterLimiter(48000);
        limiter.Process(quiet, 2);
        Assert.Equal(copy, quiet);
        Assert.Equal(1f, limiter.Gain);

        // The same limiter runs on at gain 1: 0.2 and 0.1 coming out unchanged shows that NaN and
        // infinity did not disturb it.
        float[] bad = [float.NaN, 0.2f, float.PositiveInfinity, 0.1f];
        limiter.Process(bad, 2);
        Assert.Equal([0f, 0.2f, 0f, 0.1f], bad);
    }

    [Fact]
    public void After_a_loud_burst_the_gain_comes_back()
    {
        var limiter = new MasterLimiter(48000);
        var burst = Enumerable.Repeat(3f, 200).ToArray();
        limiter.Process(burst, 2);
        // Bringing 3 down to 1 takes a gain of about 0.333, just under this bound.
        Assert.True(limiter.Gain < 0.35f);
        // One second of stereo silence at 48000 Hz is the time allowed for recovery.
        var after = new float[48000 * 2];
        limiter.Process(after, 2);
        Assert.True(limiter.Gain > 0.99f);
    }
}
