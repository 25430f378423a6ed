/*
 * Plays two levels twice with the same seed and demands equal results. Play does one whole run in
 * its own data folder and host, and returns the frame count, shots, coins and final body
 * positions. The runs follow one another, because each one changes the shared DataFolder setting
 * and puts it back when done.
 */
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Game.Tests.EndToEnd;

/// <summary>Two headless runs with the same seed and repeatable physics play the same game, frame for frame.</summary>
public class RepeatableRunTests
{
    /// <summary>What a run did: its frames, shots and coins, and where every body ended up (bit for bit).</summary>
    static (long Frames, long Shots, int Coins, string Bodies) Play()
    {
        // A new folder for each run keeps the first run's saved level and coins from changing the
        // second.
        var dataDir = Path.Combine(Path.GetTempPath(), "siegefall-repeat-" + Guid.NewGuid().ToString("N"));
        var previousOverride = DataFolder.Override;
        DataFolder.Override = dataDir;
        try
        {
            using var host = new TestHost(width: 540, height: 960, seed: 7);
            var runtime = host.Runtime;
            runtime.MakeCurrent();
            // Set before the main scene loads, so the whole run is solved in this mode.
            PhysicsWorld.Of(runtime).SolveDeterministically = true;
            runtime.Scenes.SetBuildList([new SceneDefinition("MainScene", _ => MainScene.Build(new GameSetupOptions { Autoplay = true, Levels = 2, Seed = 7, Repeatable = true })), .. LevelScenes.FromLibrary()]);
            runtime.Scenes.LoadImmediately("MainScene");
            long frames = 0;
            // The limit of 14400 frames, four minutes at 60 a second, stops a run that never wins;
            // the check below then fails.
            while (!runtime.QuitRequested && frames < 60 * 240)
            {
                host.Step();
                frames++;
            }
            Assert.True(runtime.QuitRequested, "the two levels were not won in four minutes");
            // Positions are written as the raw bits of their floats, so even a difference in the
            // last bit shows. The bodies are joined in the order they are found, so that order
            // must repeat too.
            var bodies = string.Join(";", SceneObject.FindObjectsOfType<RigidBody>()
                .Select(b => b.Transform.Position)
                .Select(p => $"{BitConverter.SingleToInt32Bits(p.X)},{BitConverter.SingleToInt32Bits(p.Y)},{BitConverter.SingleToInt32Bits(p.Z)}"));
            // Gathered before host.Quit, while the scene's bodies and the stats can still be read.
            var result = (frames, runtime.Stats.Get(RunCounters.ShotsFired), SLS.Data.Game.Money.Value, bodies);
            host.Quit();
            return result;
        }
        finally
        {
            DataFolder.Override = previousOverride;
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    [Fact]
    public void The_same_seed_with_repeatable_physics_plays_the_same_two_levels()
    {
        var first = Play();
        var second = Play();
        // Guards against two runs that match only because neither fired.
        Assert.True(first.Shots > 0);
        Assert.Equal(first.Frames, second.Frames);
        Assert.Equal(first.Shots, second.Shots);
        Assert.Equal(first.Coins, second.Coins);
        Assert.Equal(first.Bodies, second.Bodies);
    }
}
