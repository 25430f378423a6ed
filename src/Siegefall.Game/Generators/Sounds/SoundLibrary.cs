/*
 * Keeps a table of recipes by name and turns them into clips on demand. The table is built as the
 * class is initialised and holds functions, so no audio is computed until a clip is asked for.
 * Make runs one recipe against a fresh Signal and levels the result; MakeAll does this in parallel
 * over the table. Shared and Music each cache their result for the run: the first read of Shared
 * waits for its clips, while Music hands back a running task.
 */
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Every sound of the game by name, synthesised at start-up: impacts, a launch per weapon kind
/// ("Launch" + the weapon's name, for example "LaunchCatapult"), the volley burst "CBT", the
/// looping "Laser" hum and "Freezing" crackle, win jingles, the coin and the click, the debris of
/// breaking and landing pieces (<see cref="DebrisSounds"/>) and the music loop (<see cref="MusicLoop"/>).
/// </summary>
public static class SoundLibrary
{
    /// <summary>The impact sounds, picked at random when a shot hits.</summary>
    public static readonly string[] Impacts = ["ImpactStone", "ImpactWood", "ImpactMetal", "ImpactHeavy"];

    /// <summary>The win jingles, picked at random when a level is won.</summary>
    public static readonly string[] Wins = ["Win1", "Win2"];

    static readonly Dictionary<string, SoundRecipe> Recipes = MakeRecipes();
    /// <summary>
    /// Lazy runs the factory once even when several threads ask together; the others wait for it.
    /// The music is left out by name, so reading Shared never starts that slow build. A failure is
    /// cached too and thrown again at later reads.
    /// </summary>
    static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> SharedClips = new(() => MakeAll(except: MusicLoop.Name));
    /// <summary>
    /// The Lazy guards the start of the task, not its end, so its value is ready at once and all
    /// callers share one task. An error in the synthesis shows up when that task is awaited.
    /// </summary>
    static readonly Lazy<Task<AudioClip>> SharedMusic = new(() => Task.Run(() => Make(MusicLoop.Name)));

    /// <summary>
    /// Every sound of the sound table (all but the music), made once per run on first use (the main
    /// scene is built again for every level).
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> Shared => SharedClips.Value;

    /// <summary>
    /// The music loop, made once per run in the background from the first ask on: it takes longer
    /// than all the other sounds together, and the game need not wait for it to start.
    /// </summary>
    public static Task<AudioClip> Music => SharedMusic.Value;

    /// <summary>All sound recipes.</summary>
    public static IReadOnlyCollection<SoundRecipe> All => Recipes.Values;

    /// <summary>The names of all sounds.</summary>
    public static IEnumerable<string> Names => Recipes.Keys;

    /// <summary>The launch sound of a weapon kind by the kind's name (for example "Cannon").</summary>
    public static string LaunchOf(string weaponName) => "Launch" + weaponName;

    /// <summary>Whether a sound of this name exists.</summary>
    public static bool Has(string name) => Recipes.ContainsKey(name);

    /// <summary>Whether the named sound is made to repeat seamlessly.</summary>
    public static bool IsLoop(string name) => Recipes.TryGetValue(name, out var r) && r.Loop;

    /// <summary>Makes the named sound.</summary>
    public static AudioClip Make(string name)
    {
        // LaunchOf only joins strings, so a weapon kind without a recipe is caught here. Names
        // match by exact case.
        if (!Recipes.TryGetValue(name, out var recipe))
            throw new KeyNotFoundException($"There is no sound named '{name}'. Sounds: {string.Join(", ", Recipes.Keys)}.");
        var signal = new Signal(recipe.Seconds, recipe.Loop, recipe.RingOut);
        // Voices add up in a float buffer, so their sum may pass 1 without clipping. ToClip then
        // brings the sum to the recipe's level, which makes the gains inside a recipe proportions
        // between its voices: doubling them all gives much the same clip.
        recipe.Build(signal);
        return signal.ToClip(name, recipe.Level);
    }

    /// <summary>Every sound (but the one named <paramref name="except"/>), made on all cores; keyed by name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> MakeAll(string? except = null)
    {
        // With except null no name matches, so all recipes stay.
        var recipes = Recipes.Values.Where(r => !string.Equals(r.Name, except, StringComparison.Ordinal)).ToArray();
        var clips = new AudioClip[recipes.Length];
        // Each turn writes only its own slot and Make builds its own Signal, so no lock is needed.
        // The dictionary is filled afterwards on one thread, because Dictionary does not allow
        // concurrent writes. A failing recipe surfaces as an AggregateException.
        Parallel.For(0, recipes.Length, i => clips[i] = Make(recipes[i].Name));
        var result = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        for (int i = 0; i < recipes.Length; i++) result[recipes[i].Name] = clips[i];
        return result;
    }

    /// <summary>
    /// With the second pitch left null the tone holds at f. The start phase stays 0, so a sine
    /// begins at zero level.
    /// </summary>
    static Oscillator Osc(Waveform w, float f, float? to = null, float glide = 0f, float vibRate = 0f, float vibDepth = 0f) =>
        new(w, f, to, glide, vibRate, vibDepth);

    static NoiseSource Noise(int seed) => new(seed);

    /// <summary>
    /// Recipes are functions because sources carry state: an oscillator's phase and a noise
    /// generator's position move with every sample. Creating them inside the lambda gives each
    /// build fresh ones, so a sound repeats exactly and builds can run on several threads; a source
    /// captured from outside would break both. Noise seeds differ from voice to voice, since two
    /// voices with one seed would draw identical noise.
    /// </summary>
    static Dictionary<string, SoundRecipe> MakeRecipes()
    {
        var list = new List<SoundRecipe>
        {
            // ---- impacts ----
            new("ImpactStone", 0.6f, false, s =>
            {
                // The pitch falls by a fixed ratio per sample: from 120 to 50 Hz in 0.15 s it
                // passes about 77 Hz halfway, then holds at 50.
                s.Add(Osc(Waveform.Sine, 120, 50, 0.15f), Envelope.Hit(0.12f), 0.9f);
                s.Add(Noise(11).BandPass(2500, 800, 0.2f, 1.2f), Envelope.Hit(0.06f), 0.9f);
                // Nine bursts start between 0.04 and 0.45 s and last at most 0.06 s, so they are
                // over by 0.51 s, inside the 0.6 s clip. A burst reaching past the end would be
                // cut there.
                Crackles(s, 12, 9, 0.04f, 0.45f, 3200, 0.35f);
            }, SoundLevels.Impact),
            new("ImpactWood", 0.5f, false, s =>
            {
                s.Add(Osc(Waveform.Sine, 190, 95, 0.1f), Envelope.Hit(0.08f), 0.8f);
                s.Add(Noise(21).BandPass(900, 700, 0.1f, 3f), Envelope.Hit(0.09f), 1.0f);
                Crackles(s, 22, 6, 0.03f, 0.3f, 1800, 0.3f);
            }, SoundLevels.Impact),
            new("ImpactMetal", 0.9f, false, s =>
            {
                // The partials are not whole multiples of 420 Hz (1130 is about 2.69 times it),
                // which sounds like struck metal rather than a musical note. Higher ones are
                // quieter and die sooner.
                foreach (var (f, decay, gain) in new[] { (420f, 0.4f, 0.6f), (1130f, 0.25f, 0.45f), (1790f, 0.18f, 0.35f), (2630f, 0.12f, 0.25f) })
                    s.Add(Osc(Waveform.Sine, f), Envelope.Hit(decay, 0.001f), gain);
                s.Add(Noise(31).HighPass(3000), Envelope.Hit(0.01f, 0.0005f), 0.5f);
            }, SoundLevels.Impact),
            new("ImpactHeavy", 0.9f, false, s =>
            {
                s.Add(Noise(41).LowPass(400, 120, 0.5f), Envelope.Hit(0.3f), 1.6f);
                s.Add(Osc(Waveform.Sine, 70, 35, 0.4f), Envelope.Hit(0.35f), 0.8f);
                Crackles(s, 42, 8, 0.05f, 0.6f, 2200, 0.2f);
            }, SoundLevels.Blast),
            new("Explosion", 1.4f, false, s =>
            {
                s.Add(Noise(51).LowPass(2000, 150, 1.0f), Envelope.Hit(0.45f, 0.004f), 1.4f);
                s.Add(Osc(Waveform.Sine, 60, 30, 0.8f), Envelope.Hit(0.5f, 0.004f), 0.7f);
                Crackles(s, 52, 14, 0.08f, 1.0f, 2600, 0.25f);
            }, SoundLevels.Blast),

            // ---- launches, one per weapon kind ----
            new("LaunchCatapult", 0.7f, false, s =>
            {
                // The pitch wobbles 5% either way, 14 times a second. The last number ends this
                // voice by 0.18 s, just after the two noises come in at 0.08 and 0.1 s.
                s.Add(Osc(Waveform.Saw, 90, 70, 0.1f, 14, 0.05f).BandPass(700, q: 3f), new Envelope(0.02f, 0.08f), 0.5f, 0f, 0.18f);
                s.Add(Noise(61).BandPass(600, q: 2f), Envelope.Hit(0.05f), 0.9f, 0.08f);
                s.Add(Noise(62).BandPass(400, 1600, 0.4f, 1.5f), new Envelope(0.15f, 0.2f), 0.9f, 0.1f);
            }, SoundLevels.Launch),
            new("LaunchBallista", 0.7f, false, s =>
            {
                s.Add(new PluckedString(110, 71, 0.995f).LowPass(2500), Envelope.Hit(0.3f, 0.001f), 0.9f);
                s.Add(new PluckedString(221, 72, 0.993f).LowPass(3500), Envelope.Hit(0.2f, 0.001f), 0.5f);
                s.Add(Noise(73).BandPass(1200, q: 2f), Envelope.Hit(0.03f), 0.6f);
                s.Add(Noise(74).BandPass(1500, 3000, 0.3f, 1.5f), new Envelope(0.08f, 0.15f), 0.5f, 0.05f);
            }, SoundLevels.Launch),
            new("LaunchLazerGun", 0.5f, false, s =>
            {
                s.Add(Osc(Waveform.Saw, 1800, 180, 0.25f).LowPass(4000), Envelope.Hit(0.12f), 0.7f);
                s.Add(Osc(Waveform.Sine, 2400, 300, 0.2f), Envelope.Hit(0.1f), 0.5f);
            }, SoundLevels.Launch),
            new("LaunchFrostGun", 0.8f, false, s =>
            {
                s.Add(Noise(81).BandPass(3000, 6000, 0.4f, 2f), new Envelope(0.02f, 0.3f), 1.2f);
                s.Add(Noise(82).LowPass(500), Envelope.Hit(0.1f), 0.8f);
                // The tones enter at 0.02, 0.06 and 0.10 s, a quick rising run whose notes then
                // overlap.
                float start = 0.02f;
                foreach (var f in (ReadOnlySpan<float>)[1568f, 2093f, 2637f])
                {
                    s.Add(Osc(Waveform.Sine, f), Envelope.Hit(0.3f), 0.25f, start);
                    start += 0.04f;
                }
            }, SoundLevels.Launch),
            new("LaunchCannon", 1.2f, false, s =>
            {
                s.Add(Noise(91).LowPass(3000, 200, 0.6f), Envelope.Hit(0.25f, 0.001f), 1.5f);
                s.Add(Osc(Waveform.Sine, 80, 40, 0.5f), Envelope.Hit(0.3f, 0.002f), 1.0f);
                s.Add(Noise(92).HighPass(2000), Envelope.Hit(0.02f, 0.0005f), 0.6f);
            }, SoundLevels.Launch),
            new("LaunchTrebuchet", 1.1f, false, s =>
            {
                s.Add(Osc(Waveform.Saw, 60, 48, 0.2f, 9, 0.06f).BandPass(400, q: 3f), new Envelope(0.03f, 0.12f), 0.6f, 0f, 0.3f);
                s.Add(Osc(Waveform.Sine, 90, 50, 0.1f), Envelope.Hit(0.1f), 0.6f);
                s.Add(Noise(101).BandPass(250, 900, 0.7f, 1.5f), new Envelope(0.25f, 0.3f), 1.1f, 0.1f);
            }, SoundLevels.Launch),
            new("LaunchPlasmaGun", 0.7f, false, s =>
            {
                // This tone climbs two octaves in 0.3 s while the sine below falls one octave in
                // the same time.
                s.Add(Osc(Waveform.Square, 220, 880, 0.3f, 30, 0.05f).LowPass(1200, 3000, 0.3f, 4f), new Envelope(0.01f, 0.25f), 0.5f);
                s.Add(Osc(Waveform.Sine, 110, 55, 0.3f), Envelope.Hit(0.2f), 0.6f);
                s.Add(Noise(111).BandPass(5000, q: 1.5f), Envelope.Hit(0.15f), 0.3f);
            }, SoundLevels.Launch),
            new("LaunchSniperGun", 0.8f, false, s =>
            {
                s.Add(Noise(121).HighPass(1500), Envelope.Hit(0.015f, 0.0005f), 1.0f);
                s.Add(Noise(122).LowPass(2500, 400, 0.2f), Envelope.Hit(0.12f, 0.001f), 1.6f);
                s.Add(Osc(Waveform.Sine, 150, 60, 0.1f), Envelope.Hit(0.08f, 0.001f), 0.5f);
                s.Add(Noise(123).BandPass(800, q: 1.5f), new Envelope(0.05f, 0.25f), 0.3f, 0.08f);
                // Two separate ticks: this one is over by 0.61 s, before the next starts at 0.63
                // s.
                s.Add(Noise(124).BandPass(3000, q: 4f), Envelope.Hit(0.01f), 0.4f, 0.55f, 0.06f);
                s.Add(Noise(125).BandPass(2400, q: 4f), Envelope.Hit(0.01f), 0.4f, 0.63f, 0.06f);
            }, SoundLevels.Launch),
            new("LaunchMortar", 1.0f, false, s =>
            {
                s.Add(Osc(Waveform.Sine, 110, 45, 0.2f), Envelope.Hit(0.22f, 0.002f), 1.0f);
                s.Add(Noise(131).LowPass(800, 150, 0.4f), Envelope.Hit(0.2f, 0.001f), 1.2f);
                s.Add(Osc(Waveform.Sine, 300, 180, 0.06f), Envelope.Hit(0.05f), 0.5f);
            }, SoundLevels.Launch),
            new("CBT", 0.9f, false, s =>
            {
                for (int i = 0; i < 4; i++)
                {
                    // Bursts start at 0, 0.15, 0.3 and 0.45 s. Each lasts at most 0.3 s, so
                    // neighbours overlap and the last ends by 0.75 s, within the clip.
                    float at = i * 0.15f;
                    s.Add(Noise(141 + i).LowPass(1500, 300, 0.1f), Envelope.Hit(0.08f, 0.001f), 1.0f, at, 0.3f);
                    s.Add(Osc(Waveform.Sine, 120, 60, 0.1f), Envelope.Hit(0.08f), 0.7f, at, 0.3f);
                }
            }, SoundLevels.Impact),

            // ---- loops ----
            new("Laser", 1.0f, true, s =>
            {
                // AddSteady also fills the stretch past the loop's end, which ToClip needs to
                // close the seam. The tones make whole numbers of cycles in the 1 s loop, so they
                // meet themselves in phase.
                s.AddSteady(Osc(Waveform.Saw, 110).LowPass(900, q: 3f), 0.5f);
                s.AddSteady(Osc(Waveform.Sine, 220, vibRate: 6, vibDepth: 0.01f), 0.35f);
                s.AddSteady(Osc(Waveform.Sine, 880), 0.08f);
                s.AddSteady(Noise(151).HighPass(4000), 0.04f);
                // Pulse scales what is already mixed, so it comes last; a voice added after it
                // would not pulse. With depth 0.3 the level dips to 0.7 four times per loop.
                s.Pulse(4, 0.3f);
            }, SoundLevels.Held),
            new("Freezing", 2.0f, true, s =>
            {
                s.AddSteady(Noise(161).BandPass(6000, q: 3f), 0.25f);
                s.AddSteady(Osc(Waveform.Sine, 2637, vibRate: 5, vibDepth: 0.004f), 0.05f);
                s.AddSteady(Osc(Waveform.Sine, 3136, vibRate: 3, vibDepth: 0.004f), 0.04f);
                // Bursts may start right up to 2.0 s; what rings past the end lands in the extra
                // stretch that ToClip blends into the start.
                Crackles(s, 162, 40, 0f, 2.0f, 4500, 0.6f);
                s.Pulse(2, 0.25f);
            }, SoundLevels.Held),

            // ---- jingles and interface ----
            new("Win1", 1.6f, false, s =>
            {
                float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
                // Notes start at 0, 0.12, 0.24 and 0.36 s and ring on under the chord at 0.5 s.
                for (int i = 0; i < notes.Length; i++) Bell(s, notes[i], i * 0.12f, 0.35f, 0.5f);
                foreach (var f in (ReadOnlySpan<float>)[1046.5f, 1318.5f, 1568f]) Bell(s, f, 0.5f, 0.6f, 0.35f);
            }, SoundLevels.Jingle),
            new("Win2", 1.8f, false, s =>
            {
                (float f, float at, float len)[] melody = [(392f, 0f, 0.15f), (523.25f, 0.15f, 0.15f), (659.25f, 0.3f, 0.15f), (783.99f, 0.45f, 0.9f)];
                foreach (var (f, at, len) in melody)
                {
                    // Each note is held up to 0.1 s past its length, so it overlaps the next one
                    // instead of leaving a gap.
                    s.Add(Osc(Waveform.Square, f).LowPass(2500), new Envelope(0.01f, len * 0.8f, 0.3f, 0.05f), 0.35f, at, len + 0.1f);
                    s.Add(Osc(Waveform.Sine, f * 2), new Envelope(0.01f, len * 0.5f, 0f, 0.05f), 0.15f, at, len + 0.1f);
                }
                // The start depends on the pitch, which spreads the chord upwards: 1568 Hz enters
                // at about 0.578 s, 3136 Hz at about 0.657 s.
                foreach (var f in (ReadOnlySpan<float>)[1568f, 2093f, 2637f, 3136f]) Bell(s, f, 0.5f + f / 20000f, 0.4f, 0.2f);
            }, SoundLevels.Jingle),
            new("Coin", 0.45f, false, s =>
            {
                // Stops at 0.08 s, exactly where the higher note takes over.
                s.Add(Osc(Waveform.Square, 987.77f).LowPass(6000), new Envelope(0.002f, 0.2f, 0.6f, 0.005f), 0.35f, 0f, 0.08f);
                s.Add(Osc(Waveform.Square, 1318.5f).LowPass(6000), new Envelope(0.002f, 0.15f), 0.35f, 0.08f);
            }, SoundLevels.Coin),
            new("Click", 0.08f, false, s =>
            {
                s.Add(Osc(Waveform.Sine, 1800, 900, 0.03f), Envelope.Hit(0.015f, 0.0005f), 0.8f);
                s.Add(Noise(171).HighPass(3000), Envelope.Hit(0.004f, 0.0003f), 0.4f);
            }, SoundLevels.Click),
        };
        list.AddRange(DebrisSounds.Recipes());
        list.Add(MusicLoop.Recipe());
        list.AddRange(MaterialSounds.Recipes());
        // A name used twice, here or in the added lists, throws while the class initialises, which
        // makes the whole library unusable.
        return list.ToDictionary(r => r.Name, StringComparer.Ordinal);
    }

    /// <summary>A bell-like note: a sine with a few fading overtones.</summary>
    static void Bell(Signal s, float f, float at, float decay, float gain)
    {
        // No duration is given, so the note rings until its envelope is inaudible or the clip
        // ends.
        s.Add(Osc(Waveform.Sine, f), Envelope.Hit(decay, 0.003f), gain, at);
        // Overtones sit slightly off whole multiples (for 523.25 Hz, about 1051.7 instead of
        // 1046.5) and fade in a half and a quarter of the time, so the note starts bright and ends
        // as a plain sine.
        s.Add(Osc(Waveform.Sine, f * 2.01f), Envelope.Hit(decay * 0.5f, 0.003f), gain * 0.35f, at);
        s.Add(Osc(Waveform.Sine, f * 3.02f), Envelope.Hit(decay * 0.25f, 0.003f), gain * 0.15f, at);
    }

    /// <summary>Short bursts of filtered noise at seeded random moments: debris, ice, splinters.</summary>
    static void Crackles(Signal s, int seed, int count, float from, float to, float band, float gain)
    {
        // One generator feeds time, gain, band and decay in that order for each burst. Adding,
        // removing or reordering a draw changes the bursts that follow.
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float at = from + (float)rng.NextDouble() * (to - from);
            // Between 30% and 100% of the gain, so no burst vanishes entirely.
            float g = gain * (0.3f + 0.7f * (float)rng.NextDouble());
            // Seed 12 gives noise seeds 1200, 1201 and so on, which stay apart from those of seed
            // 13 while count is at most 100. The band varies by 30% either way: 3200 Hz gives 2240
            // to 4160.
            s.Add(new NoiseSource(seed * 100 + i).BandPass(band * (0.7f + 0.6f * (float)rng.NextDouble()), q: 2f), Envelope.Hit(0.004f + 0.01f * (float)rng.NextDouble(), 0.0005f), g, at, 0.06f);
        }
    }
}
