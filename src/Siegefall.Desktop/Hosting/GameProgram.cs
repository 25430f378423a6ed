/*
 * Takes parsed options through one run and returns the process exit code. Asset export and level
 * validation return early, before a runtime exists. Otherwise the random seed is set, the window
 * opens unless the run is headless, one scene is installed, and a host runs it. The frame count
 * and exit code outlive the try block, so a report can still be written after a crash.
 */
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Desktop;

/// <summary>Starts the runtime, installs the game and hands it to the headless or the window host.</summary>
public static class GameProgram
{
    public static int Run(Options options)
    {
        if (options.ExportAssets is { } exportFolder) return AssetExport.Run(exportFolder, Console.Out, Console.Error);
        if (options.ValidateLevels) return ValidateLevels(options.ValidateDir);
        // An explicit seed wins over the deterministic default: seed 5 with Deterministic set
        // gives 5, not 1. Seeding comes before installation, so random draws made while the scene
        // is built repeat too.
        if (options.Seed is { } seed) GameRandom.Seed(seed);
        else if (options.Deterministic) GameRandom.Seed(1);
        Log.ResetCounters();
        var runtime = new Runtime();
        if (options.Deterministic) PhysicsWorld.Of(runtime).SolveDeterministically = true;
        DataFolder.Override = options.DataDir;
        long frames = 0;
        int exitCode = 0;
        using var signals = new ShutdownSignals(runtime);
        CrashLog.WatchOtherThreads();
        try
        {
            // The host owns start-up: the window's input, fonts and sound are in place before the game
            // is installed, so its main scene starts with them.
            var window = options.Headless ? null : WindowHost.Open(runtime, options, out exitCode);
            // The first match wins: a fixture hides the sandbox, and either one keeps the game
            // from being installed.
            if (options.Fixture is { } fixture) RenderFixture.Install(runtime, fixture);
            else if (options.Sandbox) SandboxScene.Install(runtime, new SandboxOptions { Autoplay = options.Autoplay, Seed = options.Seed ?? 1 });
            else GameSetup.Install(runtime, new GameSetupOptions { StartLevel = options.Level ?? (options.Pose is { } pose ? DevPose.LevelFor(pose) : null), Pose = options.Pose, PoseEndsRun = options.Frames is null, Dev = options.Dev, Autoplay = options.Autoplay, Levels = options.Levels, Repeatable = options.Deterministic, AutoplaySkill = options.AutoplaySkill ?? 1f, Seed = options.Seed ?? 1, LevelSource = LevelSourceOf(options) });
            if (options.Headless)
            {
                runtime.ScreenWidth = options.Width ?? 540;
                runtime.ScreenHeight = options.Height ?? 960;
                // Counting through the callback keeps the frames run so far if the host throws.
                new HeadlessHost(runtime).Run(options.Frames, () => frames++);
            }
            else if (window is null)
            {
                // The window could not be opened, so the installed scene is quit without running a
                // frame, and the code set by WindowHost.Open is returned.
                if (!runtime.HasQuit) runtime.Quit();
            }
            else
            {
                frames = WindowHost.Run(runtime, window, options, out exitCode);
            }
        }
        catch (Exception ex)
        {
            Log.Error($"The game stopped on an unexpected error: {ex.GetType().Name}: {ex.Message}");
            // Handle also quits the runtime if it has not quit yet, so pending saves are attempted
            // before the report is built.
            CrashLog.Handle(ex, runtime);
            exitCode = ExitStatus.Failed;
        }
        if (signals.Received is { } signal) Log.Info($"Stopped by {signal}: the saves and the report were written as at a normal close.");
        if (options.Report is { } target)
        {
            // A report that cannot be written replaces the earlier exit code: NoWindow (3) becomes
            // 1.
            try { RunReport.Write(target, RunReport.Build(runtime, frames, measured: !options.Deterministic)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"siegefall: could not write the report to '{target}': {ex.Message}");
                return 1;
            }
        }
        return exitCode;
    }

    /// <summary>The levels the command line asks for; null: the built-in ones, then the player's.</summary>
    static LevelSource? LevelSourceOf(Options options) =>
        options.LevelsDir is null && options.LevelFile is null ? null : new LevelSource(options.LevelsDir, options.LevelFile);

    /// <summary><c>--validate-levels</c>: 1 when any file is refused (its problems printed), else 0.</summary>
    static int ValidateLevels(string? dir)
    {
        dir ??= LevelLibrary.BuiltInDirectory();
        if (dir is null)
        {
            Console.Out.WriteLine($"levels: folder: not found beside the program ({AppContext.BaseDirectory})");
            return 1;
        }
        // The result of Validate is reduced to a status, so three refusals still give 1.
        return LevelLibrary.Validate(dir, Console.Out) > 0 ? 1 : 0;
    }
}
