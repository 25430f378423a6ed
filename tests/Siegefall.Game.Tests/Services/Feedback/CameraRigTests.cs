/*
 * Compares the two ways CameraRig handles a shot above the view: tilting up to follow it, or, with
 * reduceMotion, staying still while a ShotMarker shows. Both cases must return to rest once the
 * shot is destroyed.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Services.Feedback;

public sealed class CameraRigTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shot_above_the_view_is_followed_up_and_let_go_or_with_reduce_motion_marked_at_the_edge(bool reduceMotion)
    {
        var host = new TestHost(width: 540, height: 960);
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = MainScene.CameraPosition;
        cameraObject.Transform.LookAt(MainScene.CameraTarget);
        var camera = cameraObject.AddComponent<Camera>();
        var rig = cameraObject.AddComponent<CameraRig>();
        rig.reduceMotion = reduceMotion;
        var marker = ShotMarker.Create(new SceneObject("Canvas").AddComponent<Siegefall.Engine.UI.Canvas>().Transform, rig);
        host.Step();
        // Read after a step, so the rig has already run once when its rotation becomes the
        // reference.
        var home = cameraObject.Transform.Rotation;

        var shot = new SceneObject("Shot");
        shot.Transform.Position = new Vector3(2f, 26f, 0f);
        // Kinematic, so gravity does not pull the shot down and it stays at height 26 while the
        // rig reacts.
        shot.AddComponent<Projectile>().Rigidbody.isKinematic = true;
        host.StepSeconds(1.5f);
        var onScreen = camera.WorldToScreenPoint(shot.Transform.Position);
        if (reduceMotion)
        {
            Assert.Equal(home, cameraObject.Transform.Rotation);
            Assert.True(rig.ShotAboveView);
            Assert.True(marker.IsShowing);
        }
        else
        {
            Assert.True(rig.Tilt > 5f);
            Assert.InRange(onScreen.Y, 0f, 960f);
            Assert.False(rig.ShotAboveView);
            Assert.False(marker.IsShowing);
        }
        // Holds in both cases, to within one pixel.
        Assert.Equal(onScreen.X, rig.ShotScreenX, 1f);

        SceneObject.Destroy(shot);
        host.StepSeconds(3f);
        // The tilt eases out, so the check allows a small remainder instead of asking for exactly
        // zero.
        Assert.True(rig.Tilt < 0.05f);
        Assert.False(rig.ShotAboveView);
        Assert.False(marker.IsShowing);
    }
}
