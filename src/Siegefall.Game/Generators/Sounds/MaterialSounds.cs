/*
 * Lists hand-tuned recipes for impacts and breaks, each a lambda that layers a body of tones or
 * filtered noise on the Signal it receives, mostly with Grit scattered after it. Recipes yields
 * them lazily, and every noise source and Grit call has its own fixed seed, so no two sounds share
 * a noise pattern. The Break recipes pass SoundLevels.DebrisLarge, while the Impact ones leave the
 * level to the recipe's default.
 */
namespace Siegefall.Game;

/// <summary>
/// The impact and break sounds of the building materials that the general impacts do not cover:
/// short (under half a second), so many can play while a floor comes down.
/// </summary>
public static class MaterialSounds
{
    /// <summary>The recipes, each named as the materials name them ("ImpactGlass", "BreakStone", ...).</summary>
    public static IEnumerable<SoundRecipe> Recipes()
    {
        // In every recipe with Grit, its latest start lies at least 0.05 before the recipe's
        // length, here 0.3 against 0.4, so the last tick has room to sound. Keep that gap when
        // shortening one.
        yield return new("ImpactBrick", 0.4f, false, s =>
        {
            s.Add(new Oscillator(Waveform.Sine, 150, 70, 0.1f), Envelope.Hit(0.08f), 0.8f);
            s.Add(new NoiseSource(61).BandPass(1600, 700, 0.15f, 1.5f), Envelope.Hit(0.05f), 0.9f);
            Grit(s, 62, 8, 0.02f, 0.3f, 2600, 0.3f);
        });
        yield return new("ImpactGlass", 0.45f, false, s =>
        {
            // The 0.0005 attack is a quarter of Hit's default, which gives the sharp edge of
            // glass. Upper partials fade faster, so the ring grows purer as it dies.
            foreach (var (f, decay, gain) in new[] { (2300f, 0.12f, 0.4f), (3700f, 0.08f, 0.3f), (5200f, 0.05f, 0.25f) })
                s.Add(new Oscillator(Waveform.Sine, f), Envelope.Hit(decay, 0.0005f), gain);
            s.Add(new NoiseSource(63).HighPass(4000), Envelope.Hit(0.03f, 0.0005f), 0.6f);
            Grit(s, 64, 10, 0.01f, 0.35f, 6000, 0.35f);
        });
        yield return new("ImpactIce", 0.4f, false, s =>
        {
            s.Add(new Oscillator(Waveform.Sine, 900, 500, 0.08f), Envelope.Hit(0.05f, 0.0008f), 0.5f);
            s.Add(new NoiseSource(65).BandPass(3500, 1800, 0.2f, 2.5f), Envelope.Hit(0.06f), 0.8f);
            Grit(s, 66, 9, 0.01f, 0.3f, 4500, 0.3f);
        });
        yield return new("BreakStone", 0.35f, false, s =>
        {
            // The falling cutoff dulls the noise as it fades: from 1200 to 300 over 0.2 it passes
            // 600 halfway, because the glide is exponential.
            s.Add(new NoiseSource(71).LowPass(1200, 300, 0.2f), Envelope.Hit(0.09f), 1.0f);
            Grit(s, 72, 6, 0.02f, 0.25f, 2400, 0.35f);
        }, SoundLevels.DebrisLarge);
        yield return new("BreakBrick", 0.3f, false, s =>
        {
            s.Add(new NoiseSource(73).BandPass(1100, 500, 0.15f, 1.2f), Envelope.Hit(0.07f), 1.0f);
            Grit(s, 74, 7, 0.01f, 0.22f, 2800, 0.35f);
        }, SoundLevels.DebrisLarge);
        yield return new("BreakWood", 0.35f, false, s =>
        {
            s.Add(new Oscillator(Waveform.Triangle, 260, 140, 0.12f), Envelope.Hit(0.05f), 0.4f);
            s.Add(new NoiseSource(75).BandPass(700, 400, 0.2f, 3f), Envelope.Hit(0.08f), 1.0f);
            Grit(s, 76, 5, 0.01f, 0.25f, 1500, 0.4f);
        }, SoundLevels.DebrisLarge);
        yield return new("BreakGlass", 0.45f, false, s =>
        {
            s.Add(new NoiseSource(77).HighPass(3000), Envelope.Hit(0.05f, 0.0005f), 0.7f);
            Grit(s, 78, 16, 0.0f, 0.4f, 5500, 0.45f);
        }, SoundLevels.DebrisLarge);
        yield return new("BreakIce", 0.35f, false, s =>
        {
            s.Add(new NoiseSource(79).BandPass(2600, 1200, 0.2f, 2f), Envelope.Hit(0.06f), 0.8f);
            Grit(s, 80, 10, 0.0f, 0.3f, 4200, 0.35f);
        }, SoundLevels.DebrisLarge);
        yield return new("BreakConcrete", 0.4f, false, s =>
        {
            s.Add(new NoiseSource(81).LowPass(700, 200, 0.3f), Envelope.Hit(0.12f), 1.2f);
            Grit(s, 82, 6, 0.03f, 0.3f, 2000, 0.3f);
        }, SoundLevels.DebrisLarge);
        yield return new("BreakMetal", 0.4f, false, s =>
        {
            // Two steady tones at an uneven ratio (1480 / 610 is about 2.43) carry the metallic
            // ring; the short noise below only marks the strike, and there is no Grit.
            foreach (var (f, decay, gain) in new[] { (610f, 0.15f, 0.4f), (1480f, 0.1f, 0.3f) })
                s.Add(new Oscillator(Waveform.Sine, f), Envelope.Hit(decay, 0.001f), gain);
            s.Add(new NoiseSource(83).BandPass(2500, q: 1.5f), Envelope.Hit(0.03f), 0.5f);
        }, SoundLevels.DebrisLarge);
    }

    /// <summary>Tiny seeded bursts of filtered noise: grit, splinters, shards.</summary>
    static void Grit(Signal s, int seed, int count, float from, float to, float band, float gain)
    {
        // A fixed seed repeats the same moments, gains, bands and decays on each rendering.
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float at = from + (float)rng.NextDouble() * (to - from);
            // Ticks vary between 30 and 100 percent of gain, so 0.3 gives 0.09 to 0.3.
            float g = gain * (0.3f + 0.7f * (float)rng.NextDouble());
            // Seed 62 with 8 ticks uses noise seeds 6200 to 6207; counts up to 100 stay clear of
            // the next seed's range. The band spreads by 30 percent either way, 2600 becoming 1820
            // to 3380.
            s.Add(new NoiseSource(seed * 100 + i).BandPass(band * (0.7f + 0.6f * (float)rng.NextDouble()), q: 2f),
                Envelope.Hit(0.004f + 0.01f * (float)rng.NextDouble(), 0.0005f), g, at, 0.05f);
        }
    }
}
