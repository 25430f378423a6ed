namespace Siegefall.Engine;

/// <summary>Runs the game without a window at fixed 60 Hz frames (the program's <c>--headless</c>).</summary>
public sealed class HeadlessHost(Runtime runtime)
{
    public const float FrameTime = 1f / 60f;

    public Runtime Runtime { get; } = runtime;

    /// <summary>Runs until the frame limit (null: until quit is requested) and then quits the runtime.</summary>
    public void Run(long? frames, Action? afterFrame = null)
    {
        long n = 0;
        while ((frames is null || n < frames) && !Runtime.QuitRequested)
        {
            Runtime.Frame(FrameTime);
            afterFrame?.Invoke();
            n++;
        }
        Runtime.Quit();
    }
}
