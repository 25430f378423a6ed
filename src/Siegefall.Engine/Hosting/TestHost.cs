using System.Numerics;

namespace Siegefall.Engine;

/// <summary>
/// Runs a runtime headless with a fixed frame time and scripted input, so a test reads like a play
/// session: build a scene, press, drag, release, step frames, assert. The runtime is current on the
/// creating thread, so the test builds into it between frames. Unless the test chose a data folder,
/// the host keeps the preferences in a temporary folder of its own (removed on dispose), so a test
/// never writes the player's files nor meets another test's.
/// </summary>
public sealed class TestHost : IDisposable
{
    readonly string? ownFolder;

    public TestHost(float frameTime = 1f / 60f, int seed = 1, int width = 540, int height = 960)
    {
        FrameTime = frameTime;
        GameRandom.Seed(seed);
        if (DataFolder.Override is null)
        {
            ownFolder = Path.Combine(Path.GetTempPath(), "siegefall-host-" + Guid.NewGuid().ToString("N"));
            DataFolder.Override = ownFolder;
        }
        Runtime = new Runtime { ScreenWidth = width, ScreenHeight = height };
        Runtime.InputSource = Input;
        // A scripted session takes the same frames whatever else the machine is doing.
        Runtime.Scenes.RepeatableStages = true;
    }

    public Runtime Runtime { get; }
    public ScriptedInput Input { get; } = new();

    /// <summary>Real seconds per frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>Runs frames.</summary>
    public TestHost Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameTime);
        return this;
    }

    /// <summary>Runs frames until at least this many real seconds have passed.</summary>
    public TestHost StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        return Step(Math.Max(frames, 1));
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Frame(FrameTime);
        }
        return condition();
    }

    /// <summary>Puts the pointer down at a screen point (takes effect next frame).</summary>
    public TestHost PointerDown(Vector2 at)
    {
        Input.PointerPosition = at;
        Input.PointerHeld = true;
        return this;
    }

    public TestHost PointerDown(float x, float y) => PointerDown(new Vector2(x, y));

    /// <summary>Moves the pointer (held or not).</summary>
    public TestHost PointerMove(Vector2 to)
    {
        Input.PointerPosition = to;
        return this;
    }

    public TestHost PointerMove(float x, float y) => PointerMove(new Vector2(x, y));

    /// <summary>Lifts the pointer.</summary>
    public TestHost PointerUp()
    {
        Input.PointerHeld = false;
        return this;
    }

    /// <summary>Presses and releases at a point over two frames, then steps one more.</summary>
    public TestHost Tap(Vector2 at)
    {
        PointerDown(at).Step();
        PointerUp().Step();
        return this;
    }

    public TestHost Tap(float x, float y) => Tap(new Vector2(x, y));

    /// <summary>Holds a key for one frame.</summary>
    public TestHost TapKey(Key key)
    {
        Input.PressKey(key);
        Step();
        Input.ReleaseKey(key);
        return this;
    }

    /// <summary>
    /// Loads a scene of the build list right away: its objects exist and have woken when this returns.
    /// No frame runs, so their <c>Start</c>s come with the next <see cref="Step"/>.
    /// </summary>
    public Scene LoadScene(string name)
    {
        var s = Runtime.Scenes.LoadImmediately(name);
        return s;
    }

    /// <summary>Quits the runtime (quit hooks, teardown).</summary>
    public void Quit() => Runtime.Quit();

    /// <summary>Quits the runtime if the test has not, and removes the host's own data folder; safe after <see cref="Quit"/>.</summary>
    public void Dispose()
    {
        Runtime.Dispose();
        if (ownFolder is null) return;
        if (string.Equals(DataFolder.Override, ownFolder, StringComparison.Ordinal)) DataFolder.Override = null;
        try
        {
            if (Directory.Exists(ownFolder)) Directory.Delete(ownFolder, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
