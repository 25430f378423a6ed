/*
 * Starts the desktop program on a data folder whose preferences.json already holds a window size
 * and a full-screen flag, then checks two results. The size of the screenshot shows how the window
 * opened, and the file read back after the exit shows what the program left stored. Each case gets
 * its own temporary folder, since xUnit makes a new instance per case and disposes it afterwards.
 */
using System.Text.RegularExpressions;

namespace Siegefall.Desktop.Tests.Window;

/// <summary>The window opens as the player left it: its size, and full screen.</summary>
[Collection(WindowTestGroup.Name)]
public sealed partial class WindowPlacementTests(DisplayServer display) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("siegefall-placement-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [GeneratedRegex("\"(Window[A-Za-z]+)\": *([0-9]+)")]
    private static partial Regex Stored();

    [SkippableTheory]
    [InlineData(0, 700, 500)]    // windowed: the stored size
    [InlineData(1, 1280, 1024)]  // full screen: the whole screen of the display, the windowed size kept for later
    public void The_stored_size_and_full_screen_come_back_and_stay_stored(int fullscreen, int width, int height)
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON.
        File.WriteAllText(Path.Combine(data, "preferences.json"), $$"""{"WindowWidth": 700, "WindowHeight": 500, "WindowFullscreen": {{fullscreen}}}""");
        var shot = Path.Combine(folder, "shot.png");
        var run = DesktopProgramRun.Run(display.Use(), ["--frames", "10", "--data-dir", data, "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.Output);
        var pixels = PngPixels.Load(shot);
        Assert.Equal((width, height), (pixels.Width, pixels.Height));
        var stored = Stored().Matches(File.ReadAllText(Path.Combine(data, "preferences.json"))).ToDictionary(m => m.Groups[1].Value, m => int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
        // In the full-screen case the screenshot is 1280 by 1024, yet 700 by 500 must still be
        // stored: the screen's size may not replace the windowed one.
        Assert.Equal(700, stored[WindowPlacementStore.WidthKey]);
        Assert.Equal(500, stored[WindowPlacementStore.HeightKey]);
        Assert.Equal(fullscreen, stored[WindowPlacementStore.FullscreenKey]);
    }
}
