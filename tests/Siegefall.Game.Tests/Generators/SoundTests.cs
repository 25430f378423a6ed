/*
 * Checks sound making from the parts up to the file: oscillators, filters and envelopes, then the
 * library's finished clips, then the WAV encoding. The parts are judged by measuring their output,
 * for instance by counting zero crossings for pitch or by comparing RMS levels for filters.
 * Library sounds are tested by name against the length and loop flag in their recipes. Oscillators
 * and filtered sources move on with each NextSample call, so a measurement starts from a new one.
 */
using System.Buffers.Binary;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Generators;

public class SoundTests
{
    public static TheoryData<string> AllNames => new(SoundLibrary.Names);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_has_its_length_is_audible_and_neither_clips_nor_clicks(string name)
    {
        var recipe = SoundLibrary.All.Single(r => r.Name == name);
        var clip = SoundLibrary.Make(name);
        var s = clip.Samples;
        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundSource.SampleRate, clip.SampleRate);
        Assert.Equal((int)MathF.Round(recipe.Seconds * SoundSource.SampleRate), s.Length);
        double rms = Math.Sqrt(s.Average(x => (double)x * x));
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:F4})");
        // A NaN or infinite sample fails here as well as one above the peak limit.
        Assert.All(s, x => Assert.True(float.IsFinite(x) && MathF.Abs(x) <= Signal.Peak + 1e-4f));
        float maxStep = 0f;
        // The largest jump between neighbouring samples serves as the yardstick for the loop seam
        // below, so a harsh sound may have a larger seam than a smooth one.
        for (int i = 1; i < s.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
        if (recipe.Loop)
        {
            // Playing on from the last sample to the first is no bigger a jump than the sound makes itself.
            Assert.True(MathF.Abs(s[^1] - s[0]) <= maxStep, $"{name} jumps at its loop point");
            Assert.True(SoundLibrary.IsLoop(name));
        }
        else
        {
            Assert.Equal(0f, s[0], 1e-4f);
            Assert.Equal(0f, s[^1], 1e-4f);
            // The first and last millisecond stay quiet: the sound fades in and out instead of starting on a step.
            int ms = SoundSource.SampleRate / 1000;
            // Only the first quarter of a millisecond is held down, which leaves room for a sharp
            // attack. The end is held for a whole millisecond and to half that level.
            Assert.True(s.Take(ms / 4).All(x => MathF.Abs(x) < 0.2f), $"{name} starts with a click");
            Assert.True(s.TakeLast(ms).All(x => MathF.Abs(x) < 0.1f), $"{name} ends with a click");
        }
    }

    [Fact]
    public void The_game_finds_its_named_sounds_and_the_same_sound_comes_out_the_same()
    {
        foreach (var n in new[] { "Laser", "CBT", "Freezing", "Coin", "Click" }) Assert.True(SoundLibrary.Has(n), n);
        // Weapon names are turned into sound names by LaunchOf, so a weapon without a launch sound
        // of its own shows up here by name.
        foreach (var w in new[] { "Catapult", "Ballista", "LazerGun", "FrostGun", "Cannon", "Trebuchet", "PlasmaGun", "SniperGun", "Mortar" })
            Assert.True(SoundLibrary.Has(SoundLibrary.LaunchOf(w)), w);
        Assert.All(SoundLibrary.Impacts.Concat(SoundLibrary.Wins), n => Assert.True(SoundLibrary.Has(n)));
        Assert.True(SoundLibrary.IsLoop("Laser") && SoundLibrary.IsLoop("Freezing") && !SoundLibrary.IsLoop("Coin"));
        Assert.Equal(SoundLibrary.Make("ImpactStone").Samples, SoundLibrary.Make("ImpactStone").Samples);
        Assert.Same(SoundLibrary.Shared, SoundLibrary.Shared);
        // The music loop isn't in the shared set. It is reached through Music, which also returns
        // the same object each time.
        Assert.Equal(SoundLibrary.Names.Where(n => n != MusicLoop.Name).Order(), SoundLibrary.Shared.Keys.Order());
        Assert.Same(SoundLibrary.Music, SoundLibrary.Music);
        var ex = Assert.Throws<KeyNotFoundException>(() => SoundLibrary.Make("Lazer"));
        Assert.Contains("Lazer", ex.Message);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 440f)]
    [InlineData(Waveform.Saw, 220f)]
    [InlineData(Waveform.Triangle, 1000f)]
    public void Oscillators_play_their_pitch(Waveform wave, float frequency)
    {
        // Starting at phase 0.1 keeps the first sample away from the wave's own starting point,
        // where a crossing could be miscounted.
        var osc = new Oscillator(wave, frequency, startPhase: 0.1f);
        int rises = 0;
        float prev = osc.NextSample();
        for (int i = 1; i < SoundSource.SampleRate; i++)
        {
            float x = osc.NextSample();
            // A wave rises through zero once per period. Over one second of samples the number of
            // rises is therefore the frequency in hertz, give or take a period cut off at the
            // ends.
            if (prev < 0f && x >= 0f) rises++;
            prev = x;
        }
        Assert.InRange(rises, frequency - 2, frequency + 2);
    }

    [Fact]
    public void A_glide_ends_on_its_target_pitch()
    {
        var osc = new Oscillator(Waveform.Sine, 200f, 800f, glideSeconds: 0.5f);
        // Uses up the half second of the glide, so that only the final pitch is measured.
        for (int i = 0; i < SoundSource.SampleRate / 2; i++) osc.NextSample();
        int rises = 0;
        float prev = osc.NextSample();
        for (int i = 0; i < SoundSource.SampleRate / 4; i++)
        {
            float x = osc.NextSample();
            if (prev < 0f && x >= 0f) rises++;
            prev = x;
        }
        // A quarter of a second at 800 Hz holds 200 periods. Had the pitch stayed at 200 Hz, there
        // would be only 50.
        Assert.InRange(rises, 198, 202);
    }

    [Theory]
    [InlineData(FilterMode.LowPass, 300f, 6000f)]
    [InlineData(FilterMode.HighPass, 6000f, 300f)]
    [InlineData(FilterMode.BandPass, 1000f, 8000f)]
    public void Filters_pass_their_band_and_hold_back_the_rest(FilterMode mode, float passes, float blocked)
    {
        // Plays a sine through a new filter and returns its level. The first 4000 samples are
        // dropped because the filter is still settling, which leaves 16000 for the mean.
        double Rms(float f)
        {
            var source = new FilteredSource(new Oscillator(Waveform.Sine, f), mode, 1000f, 1000f, 0f, 0.707f);
            double sum = 0;
            for (int i = 0; i < 20000; i++)
            {
                float x = source.NextSample();
                if (i >= 4000) sum += x * x;
            }
            return Math.Sqrt(sum / 16000);
        }
        // Four times the level is about 12 dB between the tone that should pass and the one that
        // should be held back.
        Assert.True(Rms(passes) > 4 * Rms(blocked), $"{mode}: {Rms(passes):F3} against {Rms(blocked):F3}");
    }

    [Fact]
    public void Envelopes_start_and_end_silent_and_rise_to_full()
    {
        // The second argument of At is the length of the whole sound, here one second. The level
        // is full at 0.01 s, rests at 0.5 by 0.9 s and is nearly gone at 0.99 s.
        var e = new Envelope(0.01f, 0.2f, 0.5f, 0.05f);
        Assert.Equal(0f, e.At(0f, 1f));
        Assert.Equal(0f, e.At(1f, 1f));
        Assert.Equal(1f, e.At(0.01f, 1f), 1e-3f);
        Assert.Equal(0.5f, e.At(0.9f, 1f), 1e-2f);
        Assert.True(e.At(0.99f, 1f) < 0.1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Signal(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Signal(float.NaN));
    }

    [Fact]
    public void Wav_files_are_16_bit_mono_pcm_with_samples_held_at_full_scale()
    {
        // The last three samples are the awkward ones: above full scale, below it, and not a
        // number.
        var clip = new AudioClip("t", [0f, 0.5f, -0.5f, 1.5f, -2f, float.NaN], 22050);
        var wav = WavEncoder.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The size field leaves out itself and the four letters before it: 44 + 12 - 8 = 48.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        // Format 1 is uncompressed PCM. The next field is the number of channels.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        // Six samples of two bytes each.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short S(int i) => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2));
        // 1.5 and -2 are held at 32767 and -32767, so the range is symmetric and -32768 doesn't
        // occur here. NaN becomes silence.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 0 }, Enumerable.Range(0, 6).Select(S).ToArray());
    }
}
