/*
 * Runs the decorative components on plain scene objects, without loading the main scene. Each test
 * adds its component to a fresh object, steps the host by frames or seconds, and compares the
 * camera, scale, sprite or angle with the value due at that moment. Where a value is sampled
 * between frames, the expected result is a narrow range rather than an exact number.
 */
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game.Tests.UI;

/// <summary>The small decorative components on plain objects.</summary>
public class DecorationTests
{
    [Fact]
    public void Set_camera_without_time_lands_at_once_and_calls_back_in_the_same_call_with_time_it_glides_and_calls_back_once()
    {
        using var host = new TestHost();
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 2f, 3f);
        var scene = new SceneObject("MiniScene");
        var helper = scene.AddComponent<MiniSceneHelper>();
        var near = new SceneObject("Near", scene.Transform);
        near.Transform.Position = new Vector3(10f, 0f, 0f);
        var far = new SceneObject("Far", scene.Transform);
        far.Transform.Position = new Vector3(0f, 0f, 20f);
        helper.CameraPositions = [near.Transform, far.Transform];
        host.Step();
        // The helper has switched its own scene off by the end of the first frame, so StartScene
        // is needed before the camera is moved.
        Assert.False(scene.ActiveSelf);
        helper.StartScene();

        int calls = 0;
        helper.SetCamera(0, 0f, () => calls++);
        Assert.Equal(1, calls);
        Assert.Equal(near.Transform.Position, camera.Transform.Position);

        helper.SetCamera(1, 0.5f, () => calls++);
        // Twenty frames do not complete the half-second glide, so the counter must still hold only
        // the call from the instant move.
        host.Step(20);
        Assert.Equal(1, calls);
        Assert.True(host.StepUntil(() => calls == 2, 15));
        Assert.True(Vector3.Distance(far.Transform.Position, camera.Transform.Position) < 1e-4f);
        // Extra frames after the arrival would expose a callback that fires again.
        host.Step(10);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void The_title_breathes_from_1_to_about_1_1_and_back_in_two_seconds()
    {
        using var host = new TestHost();
        var title = new SceneObject("Title");
        title.AddComponent<TextScaleAnimation>();
        host.Step();
        Assert.InRange(title.Transform.LocalScale.X, 1f, 1.005f);
        host.StepSeconds(1f);
        Assert.InRange(title.Transform.LocalScale.X, 1.095f, 1.105f);
        host.StepSeconds(1f);
        // The lower bound lies slightly under 1 and the upper one slightly over it, because the
        // sampled frame may fall just beside the turning point.
        Assert.InRange(title.Transform.LocalScale.X, 0.995f, 1.01f);
    }

    [Fact]
    public void The_flip_book_shows_each_sprite_for_its_time_in_turn_and_starts_over_when_enabled_again()
    {
        using var host = new TestHost();
        var sprites = Enumerable.Range(0, 3).Select(i => new Sprite("S" + i, new Texture2D(2, 2))).ToArray();
        // The object starts inactive so that the sprites, image and speed are all set before the
        // component is first enabled.
        var obj = new SceneObject("Book", active: false);
        var image = obj.AddComponent<Image>();
        var book = obj.AddComponent<SpriteSheetAnimation>();
        book.m_Sprites = sprites;
        book.m_RayImage = image;
        book.m_AnimationSpeed = 0.1f;
        obj.SetActive(true);
        var seen = new List<Sprite?>();
        for (int i = 0; i < 4; i++)
        {
            // Sampling comes before the step, so the reads fall at about 0, 0.1, 0.2 and 0.3 s;
            // the fourth shows the wrap back to the first sprite.
            seen.Add(image.Sprite);
            host.StepSeconds(0.1f);
        }
        Assert.Equal(new Sprite?[] { sprites[0], sprites[1], sprites[2], sprites[0] }, seen);
        // The book has moved on another 0.1 s since the last sample, so seeing the first sprite
        // again shows a restart and not a leftover picture.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Same(sprites[0], image.Sprite);
    }

    [Fact]
    public void Change_scale_sets_the_scaler_and_the_spinning_object_turns_100_degrees_a_second()
    {
        using var host = new TestHost();
        var obj = new SceneObject("Spinner");
        obj.AddComponent<Rotate>();
        var change = obj.AddComponent<ChangeScale>();
        Assert.Equal(1.25f, change.scaler);
        change.Change();
        Assert.Equal(new Vector3(1.25f), obj.Transform.LocalScale);
        host.Step();
        // The angle is measured from here because the first frame may already have turned the
        // object. Half a second at 100 degrees a second gives 50, with 2 degrees of slack either
        // way.
        float start = obj.Transform.EulerAngles.Y;
        host.StepSeconds(0.5f);
        Assert.InRange(obj.Transform.EulerAngles.Y - start, 48f, 52f);
    }
}
