using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>
/// The render check scene: a red box on a grey ground under a sun from the upper left, so the box
/// throws its shadow to the right of itself, with the post effects on and a label and an image over it. The
/// desktop tests open it in a real window and read pixels of its screenshot.
/// </summary>
public static class RenderFixture
{
    /// <summary>The fixtures: with the light's shadows on, and with them off.</summary>
    public static readonly IReadOnlyList<string> Names = ["shadows", "no-shadows"];

    /// <summary>The box's colour.</summary>
    public static readonly Color BoxColor = new(0.85f, 0.18f, 0.12f);

    /// <summary>The ground's colour.</summary>
    public static readonly Color GroundColor = new(0.62f, 0.62f, 0.6f);

    /// <summary>The sky behind everything.</summary>
    public static readonly Color SkyColor = new(0.35f, 0.55f, 0.85f);

    /// <summary>The box's centre in the world.</summary>
    public static readonly Vector3 BoxCentre = new(0f, 1f, 0f);

    /// <summary>A point on the ground in the box's shadow while shadows are on.</summary>
    public static readonly Vector3 ShadowPoint = new(1.9f, 0f, 0.9f);

    /// <summary>A point on the ground in full light.</summary>
    public static readonly Vector3 LitGroundPoint = new(-2.6f, 0f, -1.2f);

    /// <summary>The text of the label.</summary>
    public const string LabelText = "Siegefall";

    /// <summary>Builds the scene into the runtime.</summary>
    public static void Install(Runtime runtime, string name)
    {
        runtime.MakeCurrent();
        bool shadows = name != "no-shadows";
        using (runtime.DeferAwake())
        {
            var cameraObject = new SceneObject(runtime, "Main Camera") { Tag = "MainCamera" };
            var camera = cameraObject.AddComponent<Camera>();
            camera.FieldOfView = 50f;
            camera.BackgroundColor = SkyColor;
            cameraObject.Transform.Position = new Vector3(0f, 5.5f, -8.5f);
            cameraObject.Transform.LookAt(new Vector3(0f, 0.6f, 0f));

            var sun = new SceneObject(runtime, "Sun");
            var light = sun.AddComponent<Light>();
            light.intensity = 1.1f;
            light.shadows = shadows;
            light.shadowStrength = 0.85f;
            // From behind the camera's left shoulder: the faces towards the camera are lit and the
            // shadow falls to the right of the box, away from the camera.
            sun.Transform.Forward = Vector3.Normalize(new Vector3(0.9f, -1.4f, 0.5f));

            new SceneObject(runtime, "Post Effects").AddComponent<PostProcessing>();

            var ground = new SceneObject(runtime, "Ground");
            ground.AddComponent<MeshFilter>().sharedMesh = FixtureShapes.Plane(30f);
            var groundRenderer = ground.AddComponent<MeshRenderer>();
            groundRenderer.sharedMaterial = new Material("Ground", GroundColor);
            groundRenderer.castShadows = false;

            var box = new SceneObject(runtime, "Box");
            box.AddComponent<MeshFilter>().sharedMesh = FixtureShapes.Box(new Vector3(2f, 2f, 2f));
            box.AddComponent<MeshRenderer>().sharedMaterial = new Material("Brick", BoxColor);
            box.Transform.Position = BoxCentre;
            box.Transform.EulerAngles = new Vector3(0f, 20f, 0f);
        }
    }
}
