using System.Numerics;

namespace Siegefall.Engine.UI;

/// <summary>
/// The root of a screen-space UI tree. Its rectangle covers the window; its size in canvas units is
/// the window size over <see cref="ScaleFactor"/>, which follows from <see cref="ReferenceResolution"/>
/// (1080 × 1920, portrait) and <see cref="ScaleMode"/>. The default <see cref="CanvasScaleMode.Expand"/>
/// keeps the whole reference area visible at any aspect ratio: a landscape window gets a wider canvas
/// of the reference height, a tall phone a taller canvas of the reference width.
/// Canvases draw in <see cref="SortingOrder"/> (then in order of enabling); later ones draw on top.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The resolution the game's layouts are authored for.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    RectTransform? rect;

    /// <summary>The authored resolution in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>How the scale factor follows the window size.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Draw order among canvases: higher draws later, on top, and is hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>This canvas's own rectangle.</summary>
    public RectTransform RectTransform => rect ??= RectTransform.Of(SceneObject);

    /// <summary>Screen pixels per canvas unit for the current window.</summary>
    public float ScaleFactor
    {
        get
        {
            var rt = SceneObject.Runtime;
            return ComputeScale(rt.ScreenWidth, rt.ScreenHeight);
        }
    }

    /// <summary>The canvas's size in canvas units for the current window.</summary>
    public Vector2 Size
    {
        get
        {
            var rt = SceneObject.Runtime;
            float s = ComputeScale(rt.ScreenWidth, rt.ScreenHeight);
            return new Vector2(Math.Max(rt.ScreenWidth, 0) / s, Math.Max(rt.ScreenHeight, 0) / s);
        }
    }

    /// <summary>The scale factor for a window of the given pixel size.</summary>
    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        float sx = screenWidth / ReferenceResolution.X, sy = screenHeight / ReferenceResolution.Y;
        return ScaleMode switch
        {
            CanvasScaleMode.Shrink => MathF.Max(sx, sy),
            CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Mathf.Clamp01(MatchWidthOrHeight))),
            _ => MathF.Min(sx, sy),
        };
    }

    /// <summary>Runs the UI layout pass now, for code that needs up-to-date rectangles within a frame.</summary>
    public static void ForceUpdateCanvases() => UISystem.For(Runtime.Current).Rebuild();

    /// <summary>A screen point (pixels, origin top left, y down) in UI world space (origin bottom left, y up).</summary>
    public static Vector3 ScreenToWorldPoint(Vector2 screen, float screenHeight) => new(screen.X, screenHeight - screen.Y, 0f);

    /// <summary>A screen point in UI world space for the current window.</summary>
    public static Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(screen, Runtime.Current.ScreenHeight);

    /// <summary>A UI world point as a screen point (pixels, origin top left, y down).</summary>
    public static Vector2 WorldToScreenPoint(Vector3 world, float screenHeight) => new(world.X, screenHeight - world.Y);

    /// <summary>A UI world point as a screen point for the current window.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Runtime.Current.ScreenHeight);

    protected internal override void OnEnable()
    {
        RectTransform.canvasHere = this;
        UISystem.For(SceneObject.Runtime).Register(this);
        if (RectTransform.Parent is null) UpdateRoot();
    }

    protected internal override void OnDisable()
    {
        if (rect is not null && rect.canvasHere == this) rect.canvasHere = null;
        UISystem.For(SceneObject.Runtime).Unregister(this);
    }

    /// <summary>Places the root rectangle over the window: centred, scaled, unrotated.</summary>
    internal void UpdateRoot()
    {
        var rt = SceneObject.Runtime;
        float s = ComputeScale(rt.ScreenWidth, rt.ScreenHeight);
        var t = Transform;
        var centre = new Vector3(rt.ScreenWidth * 0.5f, rt.ScreenHeight * 0.5f, 0f);
        if (t.Parent is null)
        {
            if (t.LocalPosition != centre) t.LocalPosition = centre;
            var scale = new Vector3(s, s, 1f);
            if (t.LocalScale != scale) t.LocalScale = scale;
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        }
        else
        {
            if (t.Position != centre) t.Position = centre;
            if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
            var ps = t.Parent.LossyScale;
            var scale = new Vector3(s / (ps.X == 0 ? 1 : ps.X), s / (ps.Y == 0 ? 1 : ps.Y), 1f);
            if (t.LocalScale != scale) t.LocalScale = scale;
        }
        RectTransform.MarkDrivenByCanvas();
    }
}
