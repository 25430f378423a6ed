using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Siegefall.Desktop;

/// <summary>
/// A private X server in memory (Xvfb) for window tests and benchmarks on machines without a
/// screen. Xvfb picks a free display number itself and reports it once it accepts connections;
/// stopping asks it to quit so it removes its lock files.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    const int SigTerm = 15;

    Process? process;

    VirtualDisplay(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    /// <summary>The display name to put in DISPLAY, such as ":1".</summary>
    public string Display { get; }

    /// <summary>Starts Xvfb; null with the reason when it is not installed or does not come up.</summary>
    public static VirtualDisplay? Start(out string? failure, string screen = "1280x1024x24")
    {
        failure = null;
        var path = FindXvfb();
        if (path is null)
        {
            failure = "Xvfb is not installed (apt-get install xvfb)";
            return null;
        }
        var info = new ProcessStartInfo(path)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        Process? started;
        try { started = Process.Start(info); }
        catch (System.ComponentModel.Win32Exception ex)
        {
            failure = $"Xvfb could not be started: {ex.Message}";
            return null;
        }
        if (started is null)
        {
            failure = "Xvfb could not be started";
            return null;
        }
        started.ErrorDataReceived += static (_, _) => { };
        started.BeginErrorReadLine();
        var line = started.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { } number || !int.TryParse(number.Trim(), out _))
        {
            Stop(started);
            failure = "Xvfb did not report a display";
            return null;
        }
        return new VirtualDisplay(started, ":" + number.Trim());
    }

    static string? FindXvfb()
    {
        var dirs = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (var dir in dirs.Append("/usr/bin"))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                // A polite stop lets Xvfb remove its lock and socket; force it only if it hangs.
                if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) _ = kill(p.Id, SigTerm);
                if (!p.WaitForExit(5000)) p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    public void Dispose()
    {
        if (process is null) return;
        Stop(process);
        process = null;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
