/*
 * Checks how GameSpeed lowers GameTime.TimeScale for a hit-stop or slow motion and brings it back
 * to 1. The scale is static, so the constructor and Dispose both set it to 1 around each test.
 */
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Services.Feedback;

public sealed class GameSpeedTests : IDisposable
{
    readonly TestHost host = new();
    readonly GameSpeed speed;

    public GameSpeedTests()
    {
        GameTime.TimeScale = 1f;
        speed = new SceneObject("Speed").AddComponent<GameSpeed>();
    }

    public void Dispose() => GameTime.TimeScale = 1f;

    [Fact]
    public void A_slow_motion_dips_eases_back_and_fits_its_game_time_into_half_a_second()
    {
        speed.SlowMotion();
        Assert.Equal(speed.slowMotionScale, GameTime.TimeScale);
        float game = 0f;
        while (speed.IsActive)
        {
            host.Step();
            // DeltaTime is scaled, so this sums game time, which runs slower than real time during
            // the effect.
            game += GameTime.DeltaTime;
        }
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(game < 0.5f, $"the slow motion took {game:F3} s of game time");
        Assert.Equal(speed.SlowMotionGameSeconds, game, 0.05f);
    }

    [Fact]
    public void A_video_that_stops_the_game_meanwhile_keeps_it_stopped_and_a_stopped_game_starts_no_effect()
    {
        speed.SlowMotion();
        host.Step(3);
        GameTime.TimeScale = 0f; // a video shows
        // The zero set from outside must win: the running effect ends without easing the scale
        // back up, and a hit-stop requested meanwhile is ignored, not queued.
        host.StepSeconds(2f);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.False(speed.IsActive);
        speed.HitStop(0.1f);
        Assert.Equal(0f, GameTime.TimeScale);
        GameTime.TimeScale = 1f; // the video closes
        speed.HitStop(0.1f);
        Assert.Equal(speed.hitStopScale, GameTime.TimeScale);
        host.StepSeconds(0.2f);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void Suppressed_it_starts_nothing_and_ends_what_runs()
    {
        // The hit-stop is asked to last a full second, so being back at 1 after a single step can
        // only come from suppressed.
        speed.HitStop(1f);
        speed.suppressed = true;
        host.Step();
        Assert.Equal(1f, GameTime.TimeScale);
        speed.SlowMotion();
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(speed.IsActive);
    }
}
