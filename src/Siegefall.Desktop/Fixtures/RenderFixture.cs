using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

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

    /// <summary>The label's colour.</summary>
    public static readonly Color LabelColor = Color.White;

    /// <summary>The colour at the middle of the image.</summary>
    public static readonly Color ImageColor = new(1f, 0.8f, 0.1f);

    /// <summary>Names of the label and image objects, for finding them.</summary>
    public const string LabelName = "Title", ImageName = "Badge";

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

            var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
            var title = RectTransform.Create(LabelName, canvas.Transform);
            title.AnchorMin = title.AnchorMax = new Vector2(0.5f, 1f);
            title.Pivot = new Vector2(0.5f, 1f);
            title.AnchoredPosition = new Vector2(0f, -60f);
            title.SizeDelta = new Vector2(900f, 200f);
            var label = title.SceneObject.AddComponent<Label>();
            label.Text = LabelText;
            label.FontSize = 150f;
            label.Color = LabelColor;
            label.Alignment = TextAnchor.MiddleCenter;

            var badge = RectTransform.Create(ImageName, canvas.Transform);
            badge.AnchorMin = badge.AnchorMax = new Vector2(0.5f, 0f);
            badge.Pivot = new Vector2(0.5f, 0f);
            badge.AnchoredPosition = new Vector2(0f, 160f);
            badge.SizeDelta = new Vector2(320f, 320f);
            badge.SceneObject.AddComponent<Image>().Sprite = new Sprite("Badge", BadgeTexture());
        }
    }

    /// <summary>A round golden badge with a dark rim, smooth at the edge.</summary>
    static Texture2D BadgeTexture()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "Badge");
        var rim = new Color(0.35f, 0.2f, 0.05f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float edge = Math.Clamp(size / 2f - r, 0f, 1f);
                var c = Color.Lerp(ImageColor, rim, Math.Clamp(r - (size / 2f - 6.5f), 0f, 1f));
                texture.SetPixel(x, y, c.WithAlpha(edge));
            }
        }
        texture.MarkChanged();
        return texture;
    }
}
