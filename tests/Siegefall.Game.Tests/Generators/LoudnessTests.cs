/*
 * Checks the loudness meter and the soft limiter on generated sine tones, then uses the meter on
 * the real exported sounds. The last test exports the assets to a temporary folder, reads the WAV
 * files back with ReadWav and compares each with the level planned in its recipe. The tone tests
 * carry that one: its measurements mean something only while the meter reads known tones
 * correctly.
 */
using System.Buffers.Binary;
using Siegefall.Engine;
using Xunit.Abstractions;

namespace Siegefall.Game.Tests.Generators;

public class LoudnessTests(ITestOutputHelper output)
{
    /// <summary>
    /// The length is cut down to whole samples. Amplitude is the peak, so 1 reaches full scale.
    /// </summary>
    static float[] Sine(float frequency, float amplitude, float seconds, int rate = SoundSource.SampleRate)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(MathF.Tau * frequency * i / rate);
        return s;
    }

    [Theory]
    // A full-scale sine near 1 kHz reads -3 dB on a broadcast meter; the presence band reads higher,
    // the deep bass much lower, and half the amplitude 6 dB lower.
    [InlineData(997f, 1f, -3.0f, 0.2f)]
    [InlineData(997f, 0.5f, -9.0f, 0.2f)]
    [InlineData(3000f, 1f, 0.1f, 0.3f)]
    [InlineData(30f, 1f, -12.0f, 0.5f)]
    public void The_meter_reads_tones_as_a_broadcast_loudness_meter_does(float frequency, float amplitude, float expected, float tolerance)
    {
        // Halving the amplitude changes the level by 20 * log10(0.5), about -6.02 dB, which is why
        // the second row expects -9 where the first expects -3.
        Assert.InRange(Loudness.Of(Sine(frequency, amplitude, 2f), SoundSource.SampleRate), expected - tolerance, expected + tolerance);
    }

    [Fact]
    public void A_short_sound_reads_quieter_than_a_long_one_of_the_same_level_and_silence_reads_silent()
    {
        float longTone = Loudness.Of(Sine(997f, 0.5f, 1f), SoundSource.SampleRate);
        // 0.1 s fills a quarter of the window, and 10 * log10(0.25) is about -6 dB. The one-second
        // tone fills the window completely.
        float shortTone = Loudness.Of(Sine(997f, 0.5f, 0.1f), SoundSource.SampleRate);
        Assert.Equal(longTone - 6.0f, shortTone, 0.3f); // a quarter of the window: 6 dB down
        Assert.Equal(Loudness.Silence, Loudness.Of(new float[4410], SoundSource.SampleRate));
        Assert.Equal(Loudness.Silence, Loudness.Of([], SoundSource.SampleRate));
    }

    [Fact]
    public void The_soft_limiter_holds_every_sample_under_the_ceiling_and_leaves_quiet_parts_alone()
    {
        var s = Sine(200f, 0.3f, 0.5f);
        for (int i = 10000; i < 10200; i++) s[i] *= 6f; // a burst far over full scale
        // The limiter works in place, so the comparison needs a copy taken after the burst is
        // added. The burst peaks near 0.3 * 6 = 1.8, about twice the ceiling of 0.89.
        var before = (float[])s.Clone();
        SoftLimiter.Apply(s, 0.89f, SoundSource.SampleRate);
        Assert.True(Loudness.PeakOf(s) <= 0.89f);
        // Sample 1000 lies 9000 samples before the burst and must be untouched to the bit. After
        // the burst a deviation of 0.001 is allowed.
        Assert.Equal(before[1000], s[1000]);
        Assert.Equal(before[^1000], s[^1000], 1e-3f);
    }

    [Fact]
    public void Every_exported_sound_sits_within_6_dB_of_its_planned_loudness_and_none_clips()
    {
        var dir = Path.Combine(Path.GetTempPath(), "siegefall-loudness-" + Guid.NewGuid().ToString("N"));
        try
        {
            AssetExport.Export(dir);
            foreach (var recipe in SoundLibrary.All.OrderBy(r => r.Level))
            {
                var samples = ReadWav(Path.Combine(dir, recipe.Name + ".wav"), out int rate);
                float loudness = Loudness.Of(samples, rate, recipe.Loop);
                float peak = Loudness.PeakOf(samples);
                output.WriteLine($"{recipe.Name,-20} planned {recipe.Level,6:F1}  measured {loudness,6:F1}  peak {Loudness.ToDecibels(peak),5:F1} dBFS");
                Assert.True(MathF.Abs(loudness - recipe.Level) <= SoundLevels.Tolerance,
                    $"{recipe.Name} measures {loudness:F1} against its planned {recipe.Level:F1}");
                // The highest 16-bit sample reads back as 32767 / 32768 = 0.99997, so a sound that
                // touches full scale fails here.
                Assert.True(peak < 0.999f, $"{recipe.Name} reaches full scale");
            }
        }
        finally
        {
            // Runs after a failed assertion too, so the exported files don't pile up in the
            // temporary folder.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Expects the plain 44-byte header with the data directly behind it: sample rate at byte 24,
    /// data size in bytes at 40, 16-bit mono samples from 44. Two bytes make one sample, so a data
    /// size of 12 gives 6. Dividing by 32768 maps them to -1 up to just under 1.
    /// </summary>
    static float[] ReadWav(string path, out int rate)
    {
        var bytes = File.ReadAllBytes(path);
        rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)) / 2;
        var samples = new float[count];
        for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2)) / 32768f;
        return samples;
    }
}
