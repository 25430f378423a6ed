/*
 * Starts the real program headless, sends it SIGTERM or SIGINT, and checks that it exits with 0
 * after writing its report and preferences. The preferences file doubles as the sign that the game
 * is running, so the signal is not sent before it exists. The test skips when the signal is
 * ignored, either in this process or in the child.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Siegefall.Desktop.Tests.Hosting;

/// <summary>A signal from outside ends the program as closing the window does.</summary>
public sealed partial class ShutdownSignalTests : IDisposable
{
    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    readonly string folder = Path.Combine(Path.GetTempPath(), "siegefall-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Whether this process ignores the signal (as a command started in the background ignores SIGINT):
    /// the program started from here inherits that, and the runtime leaves an ignored signal ignored.
    /// </summary>
    static bool Ignored(int signal, string process = "self")
    {
        // SigIgn is a hexadecimal mask in which signal n has bit n - 1. With a mask of 6, SIGINT
        // (2) tests bit value 2 and counts as ignored, while SIGTERM (15) tests 0x4000 and does
        // not. A missing line counts as not ignored.
        var line = File.ReadLines($"/proc/{process}/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    [SkippableTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void A_signal_writes_the_saves_and_the_report_and_exits_with_0(int signal, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        Skip.If(Ignored(signal), $"{name} is ignored by the test process (started in the background), so the program would ignore it too");
        Directory.CreateDirectory(folder);
        var report = Path.Combine(folder, "report.json");
        var prefs = Path.Combine(folder, "preferences.json");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        var info = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // No --frames limit is passed, so the test relies on the signal to end the run.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Siegefall.Desktop.dll"), "--headless", "--autoplay", "--data-dir", folder, "--report", report })
            info.ArgumentList.Add(a);
        var output = new System.Text.StringBuilder();
        using var process = new Process { StartInfo = info };
        // The two streams' handlers can run at the same time on other threads, hence the lock;
        // null data marks the end of a stream.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            // The first frames save the level's ammunition: by then the game is running.
            var clock = Stopwatch.StartNew();
            while (!File.Exists(prefs) && clock.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited) Thread.Sleep(50);
            // The wait also ends after 60 seconds or when the program exits, so the file is
            // checked again here.
            Assert.True(File.Exists(prefs), "the game did not start saving");
            Thread.Sleep(300);
            Skip.If(Ignored(signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                $"the program was started with {name} ignored, which the runtime keeps");
            // A result of 0 says only that the signal was sent; whether the program acts on it
            // shows in the wait that follows.
            Assert.Equal(0, Kill(process.Id, signal));
            Assert.True(process.WaitForExit(60_000), "the program did not stop after the signal");
            // The wait with a timeout can return before the redirected output is fully read; this
            // one waits for the rest, including the "Stopped by" line.
            process.WaitForExit();
        }
        finally
        {
            // A failed assertion or a skip also passes through here, so the child does not outlive
            // the test.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }

        Assert.Equal(0, process.ExitCode);
        var summary = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.True(summary.GetProperty("frames").GetInt64() > 0);
        Assert.Equal(JsonValueKind.String, JsonDocument.Parse(File.ReadAllText(prefs)).RootElement.GetProperty("Data").ValueKind);
        lock (output) Assert.Contains($"Stopped by {name}", output.ToString(), StringComparison.Ordinal);
    }
}
