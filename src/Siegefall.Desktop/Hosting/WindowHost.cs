using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>The windowed frame loop. Until the renderer lands it runs the game headless.</summary>
public static class WindowHost
{
    public static long Run(Runtime runtime, Options options)
    {
        Log.Warning("The window is not available yet; running without one.");
        long frames = 0;
        new HeadlessHost(runtime).Run(options.Frames ?? 600, () => frames++);
        return frames;
    }
}
