using System.Diagnostics;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Siegefall.Desktop.Tests.Window;

/// <summary>
/// An X display for window tests: the session's own when DISPLAY is set, else a private Xvfb on a
/// free display number that this fixture starts and stops. When neither can be had,
/// <see cref="Unavailable"/> says why.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    Process? xvfb;

    /// <summary>Finds or starts a display and says in the test output which (or why none).</summary>
    public DisplayServer(IMessageSink sink)
    {
        Acquire();
        sink.OnMessage(new DiagnosticMessage(Display is null
            ? $"Window tests: no display could be had ({Unavailable}); they are skipped."
            : Started ? $"Window tests: started Xvfb on {Display}." : $"Window tests: using the display {Display}."));
    }

    void Acquire()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing))
        {
            Display = existing;
            return;
        }
        if (!OperatingSystem.IsLinux())
        {
            Unavailable = "no DISPLAY is set and Xvfb only runs on Linux";
            return;
        }
        var xvfbPath = FindOnPath("Xvfb");
        if (xvfbPath is null)
        {
            Unavailable = "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb)";
            return;
        }
        for (int n = 90; n < 190 && Display is null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            Display = TryStart(xvfbPath, n);
        }
        if (Display is null) Unavailable = "Xvfb did not start on any free display number";
    }

    /// <summary>The display to open windows on, or null.</summary>
    public string? Display { get; private set; }

    /// <summary>Why there is no display, or null.</summary>
    public string? Unavailable { get; private set; }

    /// <summary>Whether this fixture started the X server itself.</summary>
    public bool Started => xvfb is not null;

    string? TryStart(string path, int number)
    {
        var info = new ProcessStartInfo(path)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var process = Process.Start(info);
        if (process is null) return null;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var socket = $"/tmp/.X11-unix/X{number}";
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < deadline)
        {
            if (process.HasExited) { process.Dispose(); return null; }
            if (File.Exists(socket))
            {
                xvfb = process;
                return $":{number}";
            }
            Thread.Sleep(50);
        }
        process.Kill();
        process.Dispose();
        return null;
    }

    static string? FindOnPath(string name)
    {
        var dirs = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Concat(["/usr/bin", "/usr/local/bin"]);
        foreach (var dir in dirs)
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (xvfb is null) return;
        try
        {
            if (!xvfb.HasExited)
            {
                xvfb.Kill();
                xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        xvfb.Dispose();
        xvfb = null;
    }
}
