using System.Numerics;

namespace Siegefall.Engine.UI;

/// <summary>
/// The UI rectangle of a scene object. The object keeps its <see cref="Transform"/> for the
/// hierarchy, rotation and scale; this component places the transform's local position from
/// anchors inside the parent's rectangle, the way an anchored layout does.
/// </summary>
/// <remarks>
/// Spaces. A rectangle's local space has its origin at its <see cref="Pivot"/>, x right, y up, in
/// canvas units. The UI's world space (what <see cref="Transform.Position"/> reads on a UI object)
/// is screen pixels with the origin at the bottom left and y up, because the root canvas sits at the
/// screen centre scaled by its scale factor. Screen rectangles returned here (<see cref="GetScreenRect"/>)
/// are in the input's convention: pixels, origin at the top left, y down.
///
/// The pivot sits at <c>anchorReference + AnchoredPosition</c>, where the anchor reference is the
/// point between the anchor corners chosen by the pivot; the size is the anchors' span plus
/// <see cref="SizeDelta"/>. Moving the transform directly (local or world position) is taken over
/// into <see cref="AnchoredPosition"/> at the next read or layout pass, so either way of moving works.
/// </remarks>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100f, 100f);

    bool bound;
    Vector2 lastWrittenLocal;
    Transform? parentSeen;
    RectTransform? parentRect;

    /// <summary>The canvas on this object, set while that canvas is enabled.</summary>
    internal Canvas? canvasHere;

    /// <summary>The scroll view whose content this rectangle is, so the layout pass clamps it.</summary>
    internal ScrollView? scrollOwner;

    /// <summary>The local rectangle the last layout pass computed.</summary>
    internal Rect laidOutRect;

    /// <summary>Creates a UI object with a rectangle, under an optional parent.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var runtime = parent?.SceneObject.Runtime ?? Runtime.Current;
        var obj = new SceneObject(runtime, name, parent);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>Creates a UI object under another UI rectangle.</summary>
    public static RectTransform Create(string name, RectTransform parent) => Create(name, parent.Transform);

    /// <summary>The object's rectangle, added if it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    // ---- layout values ----

    /// <summary>Lower left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { SyncIn(); anchorMin = value; WriteOut(); }
    }

    /// <summary>Upper right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { SyncIn(); anchorMax = value; WriteOut(); }
    }

    /// <summary>The point of the rectangle that the position names and that it scales and turns about (0..1 of its size).</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { SyncIn(); pivot = value; WriteOut(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { SyncIn(); return anchoredPosition; }
        set { SyncIn(); anchoredPosition = value; WriteOut(); }
    }

    /// <summary>Size beyond the anchors' span; with both anchors together it is the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { SyncIn(); sizeDelta = value; WriteOut(); }
    }

    /// <summary>Offset of the lower left corner from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { SyncIn(); return anchoredPosition - sizeDelta * pivot; }
        set
        {
            SyncIn();
            var offset = value - (anchoredPosition - sizeDelta * pivot);
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            WriteOut();
        }
    }

    /// <summary>Offset of the upper right corner from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { SyncIn(); return anchoredPosition + sizeDelta * (Vector2.One - pivot); }
        set
        {
            SyncIn();
            var offset = value - (anchoredPosition + sizeDelta * (Vector2.One - pivot));
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            WriteOut();
        }
    }

    /// <summary>The transform's local scale.</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>Sets both anchors, the pivot and the offsets so the rectangle fills its parent.</summary>
    public void StretchToParent()
    {
        SyncIn();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        WriteOut();
    }

    /// <summary>Changes the size along one axis, keeping the anchors (the size delta absorbs it).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        SyncIn();
        var parentSize = ParentRect().Size;
        int i = (int)axis;
        var d = sizeDelta;
        if (i == 0) d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        sizeDelta = d;
        WriteOut();
    }

    // ---- the rectangle ----

    /// <summary>The rectangle in its own local space (origin at the pivot, y up, canvas units).</summary>
    public Rect Rect
    {
        get
        {
            if (RootCanvas is { } canvas)
            {
                var cs = canvas.Size;
                return new Rect(-cs.X * 0.5f, -cs.Y * 0.5f, cs.X, cs.Y);
            }
            return LocalRectIn(ParentRect());
        }
    }

    /// <summary>The rectangle of the parent UI object, or null at the top of a UI tree.</summary>
    public RectTransform? Parent
    {
        get
        {
            var p = Transform.Parent;
            if (p != parentSeen || parentRect is null || parentRect.IsDestroyed)
            {
                parentSeen = p;
                parentRect = p?.SceneObject.GetComponent<RectTransform>();
            }
            return parentRect;
        }
    }

    /// <summary>The root canvas this rectangle lies under, or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            RectTransform? top = this;
            for (var r = this; r is not null; r = r.Parent) top = r;
            return top!.RootCanvas;
        }
    }

    /// <summary>The canvas driving this rectangle when it is the top of a canvas.</summary>
    internal Canvas? RootCanvas => canvasHere is { } c && Parent is null ? c : null;

    /// <summary>
    /// The four corners in UI world space (screen pixels, origin bottom left, y up): lower left,
    /// upper left, upper right, lower right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The four world corners as a new array (see <see cref="GetWorldCorners(Span{Vector3})"/>).</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The rectangle on screen in pixels (origin top left, y down); the bounding box if turned.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float xMin = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float xMax = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float yMin = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float yMax = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        float h = SceneObject.Runtime.ScreenHeight;
        return new Rect(xMin, h - yMax, xMax - xMin, yMax - yMin);
    }

    /// <summary>A screen point (pixels, top left origin) in this rectangle's local space.</summary>
    public Vector2 ScreenPointToLocal(Vector2 screenPoint)
    {
        var world = Canvas.ScreenToWorldPoint(screenPoint, SceneObject.Runtime.ScreenHeight);
        var local = Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Whether a screen point (pixels, top left origin) lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => Rect.Contains(ScreenPointToLocal(screenPoint));

    // ---- hierarchy ----

    /// <summary>
    /// Moves under a new parent. With <paramref name="keepScreenPosition"/> the rectangle stays where
    /// it is on screen, with the same size (its anchored position and size delta are recomputed for
    /// the new parent); without it the layout values stay and the rectangle moves with the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepScreenPosition = true)
    {
        SyncIn();
        var size = Rect.Size;
        Transform.SetParent(parent, keepScreenPosition);
        parentSeen = null;
        var pr = ParentRect();
        if (keepScreenPosition)
        {
            sizeDelta = size - pr.Size * (anchorMax - anchorMin);
            var xy = LocalXY();
            anchoredPosition = xy - AnchorReference(pr);
            lastWrittenLocal = xy;
        }
        else
        {
            WriteOut();
        }
    }

    /// <summary>Moves under another UI rectangle (see <see cref="SetParent(Transform?, bool)"/>).</summary>
    public void SetParent(RectTransform? parent, bool keepScreenPosition = true) => SetParent(parent?.Transform, keepScreenPosition);

    // ---- internals shared with the layout pass ----

    /// <summary>The parent's local rectangle, or an empty one at the top.</summary>
    Rect ParentRect() => Parent?.Rect ?? default;

    /// <summary>This rectangle's local rectangle inside a parent rectangle.</summary>
    internal Rect LocalRectIn(Rect parent)
    {
        var size = SizeIn(parent.Size);
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Size inside a parent of the given size.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => parentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>Whether both anchors meet on both axes (the size is then the size delta).</summary>
    internal bool AnchorsCollapsed => anchorMin == anchorMax;

    internal Vector2 AnchorReference(Rect parent)
    {
        var t = anchorMin + (anchorMax - anchorMin) * pivot;
        return parent.Min + parent.Size * t;
    }

    Vector2 LocalXY()
    {
        var p = Transform.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    void SyncIn()
    {
        if (RootCanvas is not null) { bound = true; return; }
        SyncIn(ParentRect());
    }

    /// <summary>Takes a direct move of the transform over into the anchored position.</summary>
    void SyncIn(Rect parent)
    {
        var xy = LocalXY();
        if (bound && xy == lastWrittenLocal) return;
        if (!bound && xy == Vector2.Zero)
        {
            // A transform nobody has moved yet: the layout values are the truth, not its zero position.
            WriteOut(parent);
            return;
        }
        bound = true;
        anchoredPosition = xy - AnchorReference(parent);
        lastWrittenLocal = xy;
    }

    void WriteOut()
    {
        if (RootCanvas is not null) return;
        WriteOut(ParentRect());
    }

    /// <summary>Places the transform's local position from the layout values.</summary>
    void WriteOut(Rect parent)
    {
        var want = AnchorReference(parent) + anchoredPosition;
        var local = Transform.LocalPosition;
        if (local.X != want.X || local.Y != want.Y) Transform.LocalPosition = new Vector3(want.X, want.Y, local.Z);
        lastWrittenLocal = want;
        bound = true;
    }

    /// <summary>The layout pass: computes the rectangle inside the parent's and places the transform.</summary>
    internal Rect ApplyLayout(Rect parent)
    {
        SyncIn(parent);
        if (scrollOwner is { } sv && sv.Content == this && sv.IsActiveAndEnabled)
            anchoredPosition = sv.ClampedPosition(anchoredPosition, this, parent);
        WriteOut(parent);
        laidOutRect = LocalRectIn(parent);
        return laidOutRect;
    }

    /// <summary>A layout group sets this child's values; a pending direct move is settled first.</summary>
    internal void DriveByLayout(Rect parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        SyncIn(parent);
        anchorMin = anchor;
        anchorMax = anchor;
        sizeDelta = size;
        anchoredPosition = position;
    }

    /// <summary>A content size fitter sets the size on one axis, keeping the anchors.</summary>
    internal void FitSize(RectAxis axis, float size, Vector2 parentSize)
    {
        var d = sizeDelta;
        if (axis == RectAxis.Horizontal) d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        sizeDelta = d;
    }

    /// <summary>The root canvas places its own rectangle; no anchored values apply.</summary>
    internal void MarkDrivenByCanvas()
    {
        bound = true;
        lastWrittenLocal = LocalXY();
    }
}
