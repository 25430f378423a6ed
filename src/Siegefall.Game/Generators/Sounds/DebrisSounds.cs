/*
 * Builds the breaking and landing sounds from layered sine tones and filtered noise. Recipes
 * lazily yields a large and a small recipe per material and take, each carrying a lambda that has
 * Large or Small add voices to the Signal it is given. Grit scatters extra ticks over some of
 * them. Randomness comes from fixed seeds, so a take keeps its character from run to run, and
 * NameOf gives the key both to the recipes and to callers.
 */
namespace Siegefall.Game;

/// <summary>
/// The sounds of pieces breaking off and landing: for each material a small and a large kind, in
/// <see cref="Variants"/> takes each, named "Debris" + material + size + take (for example
/// "DebrisWoodLarge2"), so a run of hits never repeats one sample.
/// </summary>
public static class DebrisSounds
{
    /// <summary>Takes of each material and size.</summary>
    public const int Variants = 3;

    /// <summary>The name of one take.</summary>
    public static string NameOf(DebrisMaterial material, bool large, int take) =>
        "Debris" + material + (large ? "Large" : "Small") + (take + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every take's recipe.</summary>
    public static IEnumerable<SoundRecipe> Recipes()
    {
        foreach (var material in Enum.GetValues<DebrisMaterial>())
        {
            for (int take = 0; take < Variants; take++)
            {
                // Blocks of 100 per material and 10 per take keep seeds apart: wood, take 1 gives
                // 1110, so Large uses 1110 and 1111 and Small 1115 and 1116. The enum's numeric
                // value enters here, so reordering the materials changes their noise.
                int seed = 1000 + (int)material * 100 + take * 10;
                // Each take is a little higher or lower and a little different in its grit.
                float tune = 1f + (take - 1) * 0.11f;
                // The lambda captures seed and tune, which are declared inside the loop, so each
                // recipe keeps its own values however late it is rendered.
                yield return new SoundRecipe(NameOf(material, true, take), 0.8f, false, s => Large(s, material, seed, tune), SoundLevels.DebrisLarge);
                yield return new SoundRecipe(NameOf(material, false, take), 0.35f, false, s => Small(s, material, seed + 5, tune), SoundLevels.DebrisSmall);
            }
        }
    }

    static Oscillator Sine(float f, float? to = null, float glide = 0f) => new(Waveform.Sine, f, to, glide);

    /// <summary>
    /// Pitches and most filter cutoffs scale with tune while decays do not, so takes differ in
    /// pitch but not in how long they ring.
    /// </summary>
    static void Large(Signal s, DebrisMaterial material, int seed, float tune)
    {
        switch (material)
        {
            case DebrisMaterial.Stone:
                s.Add(Sine(95 * tune, 45 * tune, 0.2f), Envelope.Hit(0.12f), 1.0f);
                s.Add(new NoiseSource(seed).LowPass(900 * tune, 200, 0.4f), Envelope.Hit(0.18f), 1.2f);
                Grit(s, seed + 1, 10, 0.02f, 0.5f, 2600 * tune, 0.4f);
                break;
            case DebrisMaterial.Wood:
                s.Add(Sine(170 * tune, 120 * tune, 0.1f), Envelope.Hit(0.09f), 0.9f);
                s.Add(new NoiseSource(seed).BandPass(650 * tune, q: 3f), Envelope.Hit(0.12f), 1.1f);
                Grit(s, seed + 1, 7, 0.01f, 0.35f, 1700 * tune, 0.35f);
                break;
            case DebrisMaterial.Metal:
                // The partials are not whole multiples of the lowest (827 / 310 is about 2.67),
                // which makes a clang instead of a note. Higher ones are quieter and die sooner.
                foreach (var (f, decay, gain) in new[] { (310f, 0.35f, 0.6f), (827f, 0.22f, 0.45f), (1419f, 0.15f, 0.35f), (2210f, 0.1f, 0.2f) })
                    s.Add(Sine(f * tune), Envelope.Hit(decay, 0.001f), gain);
                s.Add(new NoiseSource(seed).LowPass(600), Envelope.Hit(0.05f), 0.8f);
                break;
            // Glass lands here, and so would a material added to the enum without a case of its
            // own.
            default:
                foreach (var (f, decay, gain) in new[] { (2350f, 0.2f, 0.35f), (3710f, 0.14f, 0.3f), (5230f, 0.1f, 0.25f) })
                    s.Add(Sine(f * tune), Envelope.Hit(decay, 0.001f), gain);
                Grit(s, seed + 1, 16, 0f, 0.45f, 5200 * tune, 0.6f);
                break;
        }
    }

    /// <summary>
    /// Compared with Large, the tones sit higher and the decays are shorter: the stone thud starts
    /// at 240 instead of 95 and decays in 0.03 instead of 0.12.
    /// </summary>
    static void Small(Signal s, DebrisMaterial material, int seed, float tune)
    {
        switch (material)
        {
            case DebrisMaterial.Stone:
                s.Add(new NoiseSource(seed).BandPass(2200 * tune, q: 1.5f), Envelope.Hit(0.025f), 1.0f);
                s.Add(Sine(240 * tune, 150 * tune, 0.05f), Envelope.Hit(0.03f), 0.5f);
                Grit(s, seed + 1, 4, 0.01f, 0.15f, 3200 * tune, 0.35f);
                break;
            case DebrisMaterial.Wood:
                s.Add(Sine(420 * tune, 300 * tune, 0.04f), Envelope.Hit(0.035f), 0.8f);
                s.Add(new NoiseSource(seed).BandPass(1200 * tune, q: 3f), Envelope.Hit(0.03f), 0.8f);
                break;
            case DebrisMaterial.Metal:
                // Nothing here draws on seed, so metal takes differ by tune alone: the lower
                // partial is 1112.5, 1250 or 1387.5.
                foreach (var (f, decay, gain) in new[] { (1250f, 0.12f, 0.5f), (3120f, 0.07f, 0.35f) })
                    s.Add(Sine(f * tune), Envelope.Hit(decay, 0.001f), gain);
                break;
            default:
                foreach (var (f, decay, gain) in new[] { (3950f, 0.09f, 0.4f), (6100f, 0.06f, 0.3f) })
                    s.Add(Sine(f * tune), Envelope.Hit(decay, 0.001f), gain);
                Grit(s, seed + 1, 5, 0f, 0.12f, 6000 * tune, 0.4f);
                break;
        }
    }

    /// <summary>Short ticks of filtered noise at seeded moments: grit, splinters, shards.</summary>
    static void Grit(Signal s, int seed, int count, float from, float to, float band, float gain)
    {
        // Each tick takes four draws in a fixed order: moment, gain, band, decay. Adding or moving
        // a draw changes every later tick.
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float at = from + (float)rng.NextDouble() * (to - from);
            float g = gain * (0.3f + 0.7f * (float)rng.NextDouble());
            // Multiplying by 31 gives each tick its own noise seed, distinct from those of the
            // next Grit seed while count stays at 31 or below.
            s.Add(new NoiseSource(seed * 31 + i).BandPass(band * (0.7f + 0.6f * (float)rng.NextDouble()), q: 2f),
                Envelope.Hit(0.004f + 0.01f * (float)rng.NextDouble(), 0.0005f), g, at, 0.06f);
        }
    }
}
