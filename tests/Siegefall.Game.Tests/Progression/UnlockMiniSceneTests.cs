/*
 * Runs the game as GameSetup installs it, with a data folder of its own, and checks that showing
 * the unlock screen reveals the small scene, moves the camera there and turns the trophy.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Progression;

/// <summary>The unlock screen's small scene in the real main scene.</summary>
public sealed class UnlockMiniSceneTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "siegefall-minis-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Initialised before the constructor sets the override, so Dispose can restore the earlier
    /// value.
    /// </summary>
    readonly string? previousOverride = DataFolder.Override;

    public UnlockMiniSceneTests() => DataFolder.Override = dataDir;

    public void Dispose()
    {
        DataFolder.Override = previousOverride;
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }

    [Fact]
    public void The_small_scene_hides_until_the_unlock_screen_shows_then_the_camera_glides_to_it_and_the_trophy_turns()
    {
        using var host = new TestHost(width: 540, height: 960);
        GameSetup.Install(host.Runtime, new GameSetupOptions { StartLevel = 1 });
        Assert.True(host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 30));
        // The helper starts inactive, so a search without includeInactive would miss it.
        var helper = SceneObject.FindObjectOfType<MiniSceneHelper>(includeInactive: true)!;
        Assert.False(helper.SceneObject.ActiveSelf);

        GameController.Instance!.GameUI.StageProgress!.UnlockCannonUI!.Show();
        Assert.True(helper.SceneObject.ActiveSelf);
        var trophy = SceneObject.Find("Trophy")!;
        // The extra 0.1 s lets the glide finish before the position is compared.
        host.StepSeconds(UnlockMiniSceneBuilder.CameraGlide + 0.1f);
        var camera = Camera.Main!.Transform;
        Assert.True(Vector3.Distance(camera.Position, helper.CameraPositions[0].Position) < 0.01f, $"camera at {camera.Position}");
        // Just a change of angle is checked, not its speed or direction.
        float before = trophy.Transform.EulerAngles.Y;
        host.StepSeconds(0.5f);
        Assert.NotEqual(before, trophy.Transform.EulerAngles.Y);
    }
}
