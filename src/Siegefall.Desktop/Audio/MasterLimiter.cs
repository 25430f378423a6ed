using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Siegefall.Desktop;

/// <summary>
/// The last stage of the sound: a peak limiter over the whole mix, so a collapse of hundreds of
/// pieces gets louder up to a point and then only denser, never clipped. Over the
/// <see cref="Threshold"/> the gain drops at once to keep every sample under the
/// <see cref="Ceiling"/> and comes back over about <see cref="ReleaseSeconds"/>. The device's
/// mixed samples pass through it on the audio thread (interleaved float frames).
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>The loudest sample the limiter lets out.</summary>
    public const float Ceiling = 0.95f;

    /// <summary>The level under which the sound passes untouched.</summary>
    public const float Threshold = 0.8f;

    /// <summary>The time constant of the way back to full gain.</summary>
    public const float ReleaseSeconds = 0.12f;

    readonly float release;
    float gain = 1f;

    public MasterLimiter(int sampleRate = 48000) => release = 1f - MathF.Exp(-1f / (ReleaseSeconds * Math.Max(1, sampleRate)));

    /// <summary>The gain now applied (1: untouched).</summary>
    public float Gain => gain;

    /// <summary>Limits interleaved frames of <paramref name="channels"/> samples in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> samples, int channels)
    {
        if (channels < 1) return;
        for (int frame = 0; frame + channels <= samples.Length; frame += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float s = samples[frame + c];
                if (!float.IsFinite(s)) samples[frame + c] = s = 0f;
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            float needed = NeededGain(peak);
            gain = MathF.Min(gain + (1f - gain) * release, needed);
            if (gain >= 1f) continue;
            for (int c = 0; c < channels; c++) samples[frame + c] *= gain;
        }
    }

    /// <summary>
    /// The gain a peak needs: 1 under the threshold, then a soft knee that bends the level from the
    /// threshold towards the ceiling, which it never passes.
    /// </summary>
    static float NeededGain(float peak)
    {
        if (peak <= Threshold) return 1f;
        const float room = Ceiling - Threshold;
        float over = peak - Threshold;
        float bent = Threshold + room * over / (over + room);
        return bent / peak;
    }

    // ---- the device hook: raylib calls this on its audio thread with the mixed frames ----

    static MasterLimiter? device;

    /// <summary>Puts a limiter after raylib's mixer (call once the audio device is open).</summary>
    public static unsafe void AttachToDevice(int sampleRate)
    {
        device = new MasterLimiter(sampleRate);
        Raylib.AttachAudioMixedProcessor(&ProcessDevice);
    }

    /// <summary>Takes the limiter off again (before the device closes).</summary>
    public static unsafe void DetachFromDevice()
    {
        Raylib.DetachAudioMixedProcessor(&ProcessDevice);
        device = null;
    }

    /// <summary>raylib mixes in 32-bit float stereo.</summary>
    const int DeviceChannels = 2;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void ProcessDevice(void* buffer, uint frames)
    {
        if (device is not { } limiter || buffer is null) return;
        limiter.Process(new Span<float>(buffer, (int)frames * DeviceChannels), DeviceChannels);
    }
}
