/*
 * Checks what hits and a win do to the camera, time scale, dust and sound in the fully installed
 * game. The constructor loads the level and starts play, so each test begins in a running game.
 * BigHit then breaks pieces loose, and Watch steps frames and keeps the extremes, which the tests
 * compare with their limits.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Services.Feedback;

/// <summary>The real main scene on level 1, played headless, with big hits made by breaking many pieces in one frame.</summary>
public sealed class ImpactFeedbackTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "siegefall-feedback-" + Guid.NewGuid().ToString("N"));
    readonly string? previousOverride = DataFolder.Override;
    readonly TestHost host = new(width: 540, height: 960);

    public ImpactFeedbackTests()
    {
        // Set before Install, so the game's setup already works with the test's own folder.
        DataFolder.Override = dataDir;
        Haptics.Reset();
        GameSetup.Install(host.Runtime, new GameSetupOptions { StartLevel = 1 });
        // While there is no controller yet the comparison with true gives false, so the wait
        // simply goes on.
        Assert.True(host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 60), "the level did not load");
        host.Step(2);
        // The starting tap must not also fire a shot into the level's building: the tests make their own hits.
        SLS.SetAmmo(AmmoType.Shrapnel, 0);
        host.Tap(270, 500);
        host.Step(2);
        Assert.True(GameController.Instance!.GameManager.GameIsStarted);
    }

    public void Dispose()
    {
        DataFolder.Override = previousOverride;
        GameTime.TimeScale = 1f;
        Haptics.Reset();
        // The test never creates this folder itself, so it may be missing.
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }

    static ImpactFeedback Feedback => SceneObject.FindObjectOfType<ImpactFeedback>()!;

    /// <summary>A blast: the lowest pieces of the front, as many as asked, break loose in one frame.</summary>
    static void BigHit(int pieces)
    {
        // Sorted by Z first, so height only decides between pieces of equal depth. Collapsed
        // pieces are skipped, and the count check stops a test that would otherwise run with a
        // smaller hit than it asked for.
        var parts = Building.Instance!.BuildingParts.Where(p => !p.IsCollapsed).OrderBy(p => p.Transform.Position.Z).ThenBy(p => p.Transform.Position.Y).Take(pieces).ToList();
        Assert.Equal(pieces, parts.Count);
        foreach (var p in parts)
        {
            p.Collapse();
            p.Rigidbody.velocity = new Vector3(0f, 3f, -4f);
        }
    }

    /// <summary>Steps frames and gives the camera's farthest move from where it was and the lowest time scale seen.</summary>
    (float moved, float degrees, float lowestScale) Watch(int frames)
    {
        var camera = Camera.Main!.Transform;
        var position = camera.Position;
        var rotation = camera.Rotation;
        float moved = 0f, degrees = 0f, lowest = GameTime.TimeScale;
        // Each frame is sampled because a shake swings back and a hit-stop ends quickly; comparing
        // only the first and last frame could miss both.
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            moved = MathF.Max(moved, Vector3.Distance(position, camera.Position));
            // The dot product of two unit quaternions is the cosine of half the angle between
            // them, so a dot of 0.5 gives 2 x 60 = 120 degrees. Abs is needed because q and -q are
            // the same rotation, and Min keeps a rounding error above 1 from making Acos return
            // NaN.
            float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(rotation, camera.Rotation)));
            degrees = MathF.Max(degrees, 2f * MathF.Acos(dot) * Mathf.Rad2Deg);
            lowest = MathF.Min(lowest, GameTime.TimeScale);
        }
        return (moved, degrees, lowest);
    }

    [Fact]
    public void With_reduce_motion_on_a_big_hit_leaves_the_camera_still_and_time_unscaled_but_still_raises_dust()
    {
        SLS.Data.Settings.ReduceMotion.Value = true;
        // Lets a frame pass with the setting on before the hit arrives.
        host.Step();
        BigHit(24);
        var (moved, degrees, lowest) = Watch(120);

        Assert.Equal(0f, moved);
        Assert.Equal(0f, degrees);
        Assert.Equal(1f, lowest);
        Assert.Equal(0, Feedback.HitStops);
        Assert.Equal(Vector2.Zero, Haptics.ShakeOffset(host.Runtime.Time.RealTime));
        // At least 24, not exactly, since the falling pieces may free others.
        Assert.True(Feedback.PiecesFreed >= 24);
        Assert.True(Feedback.Landings > 0, "no piece was heard landing");
        Assert.True(Feedback.voices!.Started > 0);
    }

    [Fact]
    public void A_big_hit_shakes_the_camera_holds_the_game_still_for_an_instant_and_everything_settles_back()
    {
        var camera = Camera.Main!.Transform;
        var home = camera.Position;
        var dust = Feedback.effects!.Dust;
        BigHit(24);
        host.Step();
        Assert.True(GameTime.TimeScale < 0.1f, "no hit-stop");
        Assert.True(dust.particleCount > 0, "no dust where the pieces broke");
        // Watch measures from the camera's position one frame after the hit, not from home. By the
        // end of these ten frames the hit-stop must be over.
        var (moved, _, _) = Watch(10);
        Assert.True(moved > 0.05f, $"the camera hardly moved ({moved:F3} m)");
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(1, Feedback.HitStops);

        host.StepSeconds(3f);
        Assert.Equal(0f, Camera.Main.GetComponent<CameraRig>()!.Shake.Trauma);
        Assert.True(Vector3.Distance(home, camera.Position) < 1e-3f);
    }

    [Fact]
    public void A_small_hit_shakes_a_little_without_a_hit_stop()
    {
        BigHit(2);
        var (moved, _, lowest) = Watch(20);
        // A lowest scale of exactly 1 over the 20 frames rules out even a brief hit-stop. The
        // upper limit for the movement below is the same 0.05 that a big hit has to exceed.
        Assert.Equal(1f, lowest);
        Assert.InRange(moved, 1e-4f, 0.05f);
    }

    [Fact]
    public void The_winning_hit_slows_the_game_frames_the_collapse_and_is_over_before_the_win_screen_shows_its_content()
    {
        var rig = Camera.Main!.GetComponent<CameraRig>()!;
        var win = GameController.Instance!.GameUI.WinUI!;
        // The win is triggered directly, so no pieces need to be broken.
        GameController.Instance.GameManager.WinLevel();
        float gameTime = 0f, lowest = 1f;
        // The limit of 2 ends the loop if the content never appears, and the assert after it then
        // reports that. Slowed frames add less to gameTime, so the slow motion stretches the wait
        // in frames but not in game time.
        while (!win.m_Content!.ActiveSelf && gameTime < 2f)
        {
            host.Step();
            gameTime += GameTime.DeltaTime;
            lowest = MathF.Min(lowest, GameTime.TimeScale);
        }
        Assert.True(win.m_Content.ActiveSelf, "the win screen never showed");
        Assert.InRange(gameTime, 0.49f, 0.55f); // the screen's own half second of game time
        Assert.True(lowest <= 0.35f, "no slow motion");
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(rig.IsFraming);
    }
}
