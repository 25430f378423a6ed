namespace Siegefall.Game;

/// <summary>
/// The calm music under the game: eight bars at 80 beats a minute (24 s), a soft pad of seventh
/// chords over a round bass, with a plucked arpeggio and a few bell notes on top. It is played
/// round, so the last chord's ring carries on over the first and the loop has no seam.
/// </summary>
public static class MusicLoop
{
    /// <summary>The sound's name.</summary>
    public const string Name = "Music";

    const float Beat = 0.75f;
    const float Bar = Beat * 4;
    const int Bars = 8;

    /// <summary>The loop's length in seconds.</summary>
    public const float Seconds = Bar * Bars;

    // One chord a bar as MIDI notes: the bass, then the pad.
    static readonly int[][] Chords =
    [
        [36, 55, 59, 64, 67],   // C maj7
        [33, 55, 60, 64, 69],   // A min7
        [29, 57, 60, 64, 65],   // F maj7
        [31, 55, 59, 62, 67],   // G
        [36, 55, 59, 64, 67],   // C maj7
        [28, 55, 59, 62, 67],   // E min7
        [29, 57, 60, 64, 69],   // F maj7 (6)
        [31, 55, 60, 62, 65],   // G sus
    ];

    // Bell notes of the tune: bar, beat, MIDI note.
    static readonly (int bar, float beat, int note)[] Tune =
    [
        (0, 0f, 76), (0, 2.5f, 79), (1, 1f, 76), (2, 0f, 72), (2, 2f, 77), (3, 1.5f, 74),
        (4, 0f, 76), (4, 2.5f, 79), (5, 1f, 83), (6, 0f, 81), (6, 2f, 77), (7, 1f, 74),
    ];

    /// <summary>The loop's recipe.</summary>
    public static SoundRecipe Recipe() => new(Name, Seconds, true, Build, SoundLevels.Music, RingOut: 3f);

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    static void Build(Signal s)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar];
            float at = bar * Bar;
            // Bass: a round sine that swells and fades within the bar.
            s.Add(new Oscillator(Waveform.Sine, Hz(chord[0])), new Envelope(0.06f, 1.6f, 0.45f, 0.5f), 0.5f, at, Bar);
            // Pad: each tone with a slow shimmer, swelling in over the bar and ringing into the next.
            for (int i = 1; i < chord.Length; i++)
            {
                float f = Hz(chord[i]);
                var pad = new Envelope(1.0f, 2f, 0.8f, 1.4f);
                s.Add(new Oscillator(Waveform.Triangle, f, vibratoRate: 4.5f + i * 0.3f, vibratoDepth: 0.003f).LowPass(1400), pad, 0.15f, at, Bar + 1.4f);
            }
            // Arpeggio: the pad tones an octave up, plucked on the eighths of every other beat.
            for (int step = 0; step < 8; step++)
            {
                if (step % 4 == 3) continue;
                int tone = chord[1 + (step * 3 % (chord.Length - 1))] + 12;
                var pluck = new PluckedString(Hz(tone), 300 + bar * 8 + step, 0.997f).LowPass(2400);
                s.Add(pluck, Envelope.Hit(0.5f, 0.004f), 0.16f, at + step * Beat * 0.5f, 1.6f);
            }
        }
        foreach (var (bar, beat, note) in Tune)
        {
            float at = bar * Bar + beat * Beat;
            float f = Hz(note);
            s.Add(new Oscillator(Waveform.Sine, f), Envelope.Hit(0.9f, 0.01f), 0.16f, at, 2.6f);
            s.Add(new Oscillator(Waveform.Sine, f * 2.005f), Envelope.Hit(0.35f, 0.01f), 0.04f, at, 1.5f);
        }
    }
}
