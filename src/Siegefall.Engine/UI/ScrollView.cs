using System.Numerics;

namespace Siegefall.Engine.UI;

/// <summary>
/// A strip whose <see cref="Content"/> slides inside the <see cref="Viewport"/> (the scroll view's
/// own rectangle by default), horizontally unless told otherwise. Content is dragged with the pointer
/// or placed by setting its anchored position; either way the layout pass keeps it clamped so it
/// never uncovers the viewport (content smaller than the viewport rests at its pivot's side).
/// Everything below the viewport is clipped to it. The content must be a direct child of the viewport.
/// </summary>
public sealed class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    RectTransform? content;
    bool dragging;
    Vector2 dragStartContent, dragStartPointer, previousContent;

    /// <summary>The sliding rectangle that holds the items.</summary>
    public RectTransform? Content
    {
        get => content;
        set
        {
            if (content is not null && content.scrollOwner == this) content.scrollOwner = null;
            content = value;
            if (value is not null) value.scrollOwner = this;
        }
    }

    /// <summary>The visible window; null means the scroll view's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical { get; set; }

    /// <summary>Whether the content keeps sliding after a drag and slows down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of speed kept after one second of sliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Current sliding speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Whether the content is being dragged now.</summary>
    public bool IsDragging => dragging;

    /// <summary>Stops any sliding.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    protected internal override void Awake()
    {
        var viewport = Viewport?.SceneObject ?? SceneObject;
        if (viewport.GetComponent<RectMask>() is null) viewport.AddComponent<RectMask>();
        _ = RectTransform.Of(SceneObject);
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        Velocity = Vector2.Zero;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || !IsActiveAndEnabled) return;
        dragging = true;
        dragStartContent = content.AnchoredPosition;
        previousContent = dragStartContent;
        // From the press, not from where the threshold was crossed, so the content stays under the finger.
        dragStartPointer = eventData.PressPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content is null || content.Parent is not { } parent) return;
        var scale = parent.Transform.LossyScale;
        var moved = eventData.Position - dragStartPointer;
        var delta = new Vector2(Horizontal ? moved.X / NonZero(scale.X) : 0f, Vertical ? -moved.Y / NonZero(scale.Y) : 0f);
        var target = dragStartContent + delta;
        content.AnchoredPosition = ClampedPosition(target, content, parent.Rect);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    protected internal override void Update()
    {
        if (content is null) return;
        float dt = SceneObject.Runtime.Time.UnscaledDeltaTime;
        var pos = content.AnchoredPosition;
        if (dt <= 0f) { previousContent = pos; return; }
        if (dragging)
        {
            if (Inertia) Velocity = Vector2.Lerp(Velocity, (pos - previousContent) / dt, MathF.Min(1f, dt * 10f));
        }
        else if (Velocity != Vector2.Zero)
        {
            if (!Inertia) Velocity = Vector2.Zero;
            else
            {
                Velocity *= MathF.Pow(Mathf.Clamp01(DecelerationRate), dt);
                if (Velocity.Length() < 1f) Velocity = Vector2.Zero;
                pos += Velocity * dt;
                if (content.Parent is { } parent) pos = ClampedPosition(pos, content, parent.Rect);
                content.AnchoredPosition = pos;
            }
        }
        previousContent = pos;
    }

    static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;

    /// <summary>
    /// The anchored position nearest to <paramref name="position"/> at which the content still covers
    /// the viewport (<paramref name="viewport"/>, the content's parent rectangle) on the scrolling axes.
    /// Stops the sliding on an axis where it had to clamp.
    /// </summary>
    internal Vector2 ClampedPosition(Vector2 position, RectTransform content, Rect viewport)
    {
        var rect = content.LocalRectIn(viewport);
        var scale = content.Transform.LocalScale;
        var local = content.AnchorReference(viewport) + position;
        var min = local + rect.Min * new Vector2(scale.X, scale.Y);
        var size = rect.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var pivot = content.Pivot;
        var velocity = Velocity;
        if (Horizontal)
        {
            float offset = AxisOffset(min.X, size.X, viewport.XMin, viewport.Width, pivot.X);
            if (offset != 0f) { position.X += offset; velocity.X = 0f; }
        }
        if (Vertical)
        {
            float offset = AxisOffset(min.Y, size.Y, viewport.YMin, viewport.Height, pivot.Y);
            if (offset != 0f) { position.Y += offset; velocity.Y = 0f; }
        }
        Velocity = velocity;
        return position;
    }

    static float AxisOffset(float contentMin, float contentSize, float viewMin, float viewSize, float pivot)
    {
        if (contentSize < viewSize)
        {
            // Smaller content is treated as viewport-sized, growing away from its pivot.
            contentMin -= (viewSize - contentSize) * pivot;
            contentSize = viewSize;
        }
        float minOffset = viewMin - contentMin;
        float maxOffset = viewMin + viewSize - (contentMin + contentSize);
        if (minOffset < -0.001f) return minOffset;
        if (maxOffset > 0.001f) return maxOffset;
        return 0f;
    }
}
