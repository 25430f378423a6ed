/*
 * Runs the developer poses that fire an aimed shot and hold the scene still, and checks that the
 * picture is true. The test installs the game with a pose, steps until DevPose reports that it has
 * settled, then compares the LandedShot object with the selected weapon's marker. It works in a
 * temporary data folder and restores the old one at the end.
 */
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Flow;

public class DevPoseTests
{
    /// <summary>The aim poses' pictures claim the marker shows where the shot lands: the still copy of the landed shot sits on it.</summary>
    [Theory]
    [InlineData("aim-sky-shot")]
    [InlineData("aim-ground-shot")]
    public void An_aim_fired_and_held_still_leaves_its_shot_on_the_marker_with_the_arc_shown(string pose)
    {
        var previous = DataFolder.Override;
        var folder = Path.Combine(Path.GetTempPath(), "siegefall-pose-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override = folder;
        try
        {
            using var host = new TestHost(width: 489, height: 870);
            // The pose decides the level, since each needs the scene it was laid out for.
            GameSetup.Install(host.Runtime, new GameSetupOptions { StartLevel = DevPose.LevelFor(pose), Pose = pose, Dev = true });
            var dev = SceneObject.FindObjectOfType<DevPose>()!;
            Assert.True(host.StepUntil(() => dev.Settled, 60 * 20), "the pose never settled");

            var cannon = (ProjectileCannon)GameController.Instance!.GameManager.CannonsContainer!.SelectedCannon!;
            // Single fails if the pose left no landed copy or more than one.
            var landed = SceneObject.FindObjectsOfType<MeshFilter>().Single(m => m.SceneObject.Name == "LandedShot").Transform.Position;
            // The copy stands one physics step short of the touch, the shot's radius off the surface.
            Assert.True(System.Numerics.Vector3.Distance(landed, cannon.MarkerPosition) < 0.9f,
                $"the shot landed at {landed}, the marker showed {cannon.MarkerPosition}");
            Assert.True(cannon.m_Cursor.ActiveInHierarchy);
            Assert.True(cannon.m_Aim.SceneObject.ActiveInHierarchy);
            // The two poses must land on opposite sides of the building: the sky aim over 10 units
            // beyond its position along z, the ground aim short of it.
            if (pose == "aim-sky-shot") Assert.True(cannon.MarkerPosition.Z > Building.Instance!.Transform.Position.Z + 10f, "the sky aim did not come down beyond the building");
            else Assert.True(cannon.MarkerPosition.Z < Building.Instance!.Transform.Position.Z, "the ground aim did not land before the building");
            host.Quit();
        }
        finally
        {
            DataFolder.Override = previous;
            // A folder that was never created or is still in use raises an IOException, which must
            // not hide the test's own result.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
