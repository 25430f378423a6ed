namespace Siegefall.Desktop;

/// <summary>
/// Tells, without opening anything, whether this machine may have a sound output: on Linux a sound
/// server socket (PulseAudio, PipeWire) or an ALSA playback device. Asking the sound library on a
/// machine with neither fills the error stream with the library's complaints.
/// </summary>
public static class AudioDeviceProbe
{
    /// <summary>Whether opening the audio device is worth a try.</summary>
    public static bool MayHaveOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir) &&
            (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        try
        {
            return Directory.Exists("/dev/snd") &&
                   Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*p").Any();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
