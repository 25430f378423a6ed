namespace Siegefall.Game;

/// <summary>
/// Something that makes samples one at a time: an oscillator, noise, a plucked string, or a filter
/// over another source. Each call to <see cref="Next"/> advances one sample.
/// </summary>
public abstract class SoundSource
{
    /// <summary>Samples per second of everything the synthesiser makes.</summary>
    public const int SampleRate = 44100;

    /// <summary>The next sample, roughly in -1..1.</summary>
    public abstract float NextSample();

    /// <summary>This source through a low-pass filter whose cutoff glides from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public SoundSource LowPass(float from, float? to = null, float glideSeconds = 0f, float q = 0.707f) =>
        new FilteredSource(this, FilterMode.LowPass, from, to ?? from, glideSeconds, q);

    /// <summary>This source through a high-pass filter.</summary>
    public SoundSource HighPass(float from, float? to = null, float glideSeconds = 0f, float q = 0.707f) =>
        new FilteredSource(this, FilterMode.HighPass, from, to ?? from, glideSeconds, q);

    /// <summary>This source through a band-pass filter centred on a frequency.</summary>
    public SoundSource BandPass(float from, float? to = null, float glideSeconds = 0f, float q = 2f) =>
        new FilteredSource(this, FilterMode.BandPass, from, to ?? from, glideSeconds, q);
}
