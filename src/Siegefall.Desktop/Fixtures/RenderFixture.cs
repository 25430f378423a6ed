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
    /// <summary>
    /// The fixtures: with the light's shadows on, with them off, and with effects (a beam, a burst of
    /// particles, a see-through pane and a scrolled checker texture on the ground).
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["shadows", "no-shadows", "effects"];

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

            if (name == "effects")
            {
                AddEffects(runtime, groundRenderer);
                AddClippedStrip(canvas);
            }
        }
    }

    /// <summary>Name of the masked strip in the effects fixture; its green band is cut at the mask's right edge.</summary>
    public const string StripName = "Strip";

    /// <summary>A masked strip holding a green band twice its width, and a turned label over it.</summary>
    static void AddClippedStrip(Canvas canvas)
    {
        var strip = RectTransform.Create(StripName, canvas.Transform);
        strip.AnchorMin = strip.AnchorMax = new Vector2(0f, 0f);
        strip.Pivot = new Vector2(0f, 0f);
        strip.AnchoredPosition = new Vector2(40f, 560f);
        strip.SizeDelta = new Vector2(420f, 140f);
        strip.SceneObject.AddComponent<RectMask>();

        var band = RectTransform.Create("Band", strip);
        band.AnchorMin = band.AnchorMax = new Vector2(0f, 0.5f);
        band.Pivot = new Vector2(0f, 0.5f);
        band.AnchoredPosition = Vector2.Zero;
        band.SizeDelta = new Vector2(840f, 140f);
        band.SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.75f, 0.2f);

        var text = RectTransform.Create("Band Text", strip);
        text.AnchorMin = text.AnchorMax = new Vector2(0f, 0.5f);
        text.Pivot = new Vector2(0f, 0.5f);
        text.AnchoredPosition = new Vector2(20f, 0f);
        text.SizeDelta = new Vector2(900f, 120f);
        var label = text.SceneObject.AddComponent<Label>();
        label.Text = "Clipped at the edge of the strip";
        label.FontSize = 64f;
        label.Wrap = false;
        label.Alignment = TextAnchor.MiddleLeft;

        var turned = RectTransform.Create("Turned", canvas.Transform);
        turned.AnchoredPosition = new Vector2(300f, -250f);
        turned.SizeDelta = new Vector2(400f, 100f);
        turned.Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
        var turnedLabel = turned.SceneObject.AddComponent<Label>();
        turnedLabel.Text = "Turned 20°";
        turnedLabel.FontSize = 70f;
        turnedLabel.Color = new Color(0.1f, 0.1f, 0.2f);
        turnedLabel.Alignment = TextAnchor.MiddleCenter;
    }

    static void AddEffects(Runtime runtime, MeshRenderer ground)
    {
        var checker = new Texture2D(8, 8, "Checker") { Repeat = true, Smooth = false };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                checker.SetPixel(x, y, (x / 4 + y / 4) % 2 == 0 ? Color.White : new Color(0.75f, 0.75f, 0.75f));
        checker.MarkChanged();
        var tiles = ground.material!;
        tiles.mainTexture = checker;
        tiles.mainTextureScale = new Vector2(10f, 10f);
        tiles.mainTextureOffset = new Vector2(0.25f, 0f);

        var beam = new SceneObject(runtime, "Beam").AddComponent<LineRenderer>();
        beam.SetPositions([new Vector3(-3f, 0.3f, -2.5f), new Vector3(3f, 3.5f, 2f)]);
        beam.startWidth = 0.25f;
        beam.endWidth = 0.05f;
        beam.startColor = new Color(0.2f, 1f, 1f);
        beam.endColor = new Color(0.2f, 0.4f, 1f);

        var sparks = new SceneObject(runtime, "Sparks");
        sparks.Transform.Position = new Vector3(0f, 2.6f, 0f);
        var effect = sparks.AddComponent<ParticleEffect>();
        effect.SetSeed(7);
        effect.burstCount = 60;
        effect.minLifetime = effect.maxLifetime = 5f;
        effect.gravityModifier = 0.1f;
        effect.spreadAngle = 70f;
        effect.colors = [Color.Yellow, new Color(1f, 0.5f, 0.1f), Color.White];

        var pane = new SceneObject(runtime, "Glass");
        pane.AddComponent<MeshFilter>().sharedMesh = FixtureShapes.Box(new Vector3(1.5f, 2.5f, 0.1f));
        pane.AddComponent<MeshRenderer>().sharedMaterial = new Material("Glass", new Color(0.4f, 0.8f, 1f, 0.4f));
        pane.Transform.Position = new Vector3(-2.2f, 1.25f, -1.5f);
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
