/*
 * Starts the program through the dotnet host, gathers both output streams into one text, and
 * returns it with the exit code. A run that exceeds its time limit is killed and reported with
 * exit code -1 and a note after the output.
 */
using System.Diagnostics;
using System.Text;

namespace Siegefall.Desktop.Tests.Window;

/// <summary>Runs the desktop program as a child process on a display (raylib's window is one per process).</summary>
public static class DesktopProgramRun
{
    /// <param name="programFolder">Where the program is (the tests' own folder when null).</param>
    /// <param name="workingDirectory">The folder it runs in (this process's when null).</param>
    public static ProgramRunResult Run(string display, IEnumerable<string> args, int timeoutSeconds = 180,
        string? programFolder = null, string? workingDirectory = null)
    {
        var program = Path.Combine(programFolder ?? AppContext.BaseDirectory, "Siegefall.Desktop.dll");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        // Without a usable DOTNET_HOST_PATH, the dotnet found on the PATH is used.
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        var info = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? "",
        };
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        // With the inherited Wayland display removed, the child is left with the X display the
        // caller chose.
        info.Environment.Remove("WAYLAND_DISPLAY");

        var output = new StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        // Both streams are read while the program runs; otherwise a full pipe could block it and
        // the wait below would time out.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new ProgramRunResult(-1, output + $"\n(the program did not finish within {timeoutSeconds} s)");
        }
        // The timed wait can return before the last output lines have arrived; this call waits
        // until both streams have ended.
        process.WaitForExit();
        lock (output) return new ProgramRunResult(process.ExitCode, output.ToString());
    }
}
