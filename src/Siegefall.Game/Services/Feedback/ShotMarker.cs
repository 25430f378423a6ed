using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// Shows where a shot is while it flies above the view (the camera's tilt has reached its limit, or
/// reduce motion keeps the camera still): an arrow at the top edge of the screen, under the shot.
/// </summary>
public sealed class ShotMarker : Component
{
    /// <summary>The rig that knows where the shot is.</summary>
    public CameraRig? cameraRig;

    /// <summary>The marker's picture.</summary>
    public Image? image;

    /// <summary>Pixels kept between the marker and the screen's edges.</summary>
    public float margin = 40f;

    /// <summary>Whether the marker shows now.</summary>
    public bool IsShowing => image is { Enabled: true };

    protected override void Update()
    {
        if (image is null || cameraRig is null) return;
        bool show = cameraRig.ShotAboveView;
        image.Enabled = show;
        if (!show) return;
        var runtime = SceneObject.Runtime;
        float x = Math.Clamp(cameraRig.ShotScreenX, margin, runtime.ScreenWidth - margin);
        // Under the top edge and the HUD's first row.
        image.Transform.Position = Canvas.ScreenToWorldPoint(new Vector2(x, runtime.ScreenHeight * 0.2f), runtime.ScreenHeight);
    }

    /// <summary>Builds the marker on a canvas for a rig.</summary>
    public static ShotMarker Create(Transform canvas, CameraRig rig)
    {
        var rect = RectTransform.Create("ShotMarker", canvas);
        rect.SizeDelta = new Vector2(110f, 110f);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = PictureLibrary.SpriteOf("ShotMarker");
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Enabled = false;
        var marker = rect.SceneObject.AddComponent<ShotMarker>();
        marker.cameraRig = rig;
        marker.image = image;
        return marker;
    }
}
