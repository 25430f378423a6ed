using System.Numerics;

namespace Siegefall.Engine.UI;

/// <summary>
/// The UI's place in the frame loop. After the updates it hands the pointer to the widgets
/// (<see cref="EventSystem"/>); at the end of the frame, after destructions and scene loads, it lays
/// out every enabled root canvas, top-down in sibling order, and records what to draw
/// (<see cref="DrawList"/>) and what can be hit. One per runtime, made on first use.
/// </summary>
public sealed class UISystem : RuntimeSystem
{
    readonly Runtime runtime;
    readonly List<Canvas> canvases = new();
    HitTarget[] targets = new HitTarget[128];
    int targetCount;
    int orderCounter;

    UISystem(Runtime runtime)
    {
        this.runtime = runtime;
        EventSystem = new EventSystem(this);
    }

    /// <summary>The UI system of a runtime, added to its frame loop on first use.</summary>
    public static UISystem For(Runtime runtime) => runtime.GetSystem<UISystem>() ?? runtime.AddSystem(new UISystem(runtime));

    /// <summary>After the game's other late systems.</summary>
    public override int Order => 100;

    /// <summary>Measures label text; the desktop program sets one that matches its font.</summary>
    public IFontMetrics FontMetrics { get; set; } = SimpleFontMetrics.Instance;

    /// <summary>The pointer dispatcher and hit tester.</summary>
    public EventSystem EventSystem { get; }

    /// <summary>What the last layout pass laid out, in draw order.</summary>
    public UIDrawList DrawList { get; } = new();

    /// <summary>The enabled canvases (root and nested), in order of enabling.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    public override void LateFrame() => EventSystem.Process(runtime.Input);

    public override void EndOfFrame() => Rebuild();

    /// <summary>Lays out every canvas now and rebuilds the draw list and the hit targets.</summary>
    public void Rebuild()
    {
        DrawList.Clear();
        Array.Clear(targets, 0, targetCount);
        targetCount = 0;
        orderCounter = 0;
        SortCanvases();
        float screenH = runtime.ScreenHeight;
        var screen = new Rect(0, 0, runtime.ScreenWidth, runtime.ScreenHeight);
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled) continue;
            var rt = canvas.RectTransform;
            if (rt.Parent is not null) continue; // nested: laid out with its root canvas
            canvas.UpdateRoot();
            var rect = rt.Rect;
            rt.laidOutRect = rect;
            var state = new UIWalkState(1f, true, true, false, screen, screenH);
            Visit(rt, rect, rect, in state, isRoot: true);
        }
    }

    void SortCanvases()
    {
        // Stable insertion sort by sorting order: few canvases, no allocation.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder > c.SortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    void Visit(RectTransform rt, Rect parentRect, Rect rootRect, in UIWalkState parentState, bool isRoot)
    {
        var obj = rt.SceneObject;
        var comps = obj.Components;

        ContentSizeFitter? fitter = null;
        CanvasGroup? group = null;
        LayoutGroup? layout = null;
        bool mask = false, hasGraphic = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case Graphic: hasGraphic = true; break;
                case ContentSizeFitter f: fitter ??= f; break;
                case CanvasGroup g: group ??= g; break;
                case LayoutGroup l: layout ??= l; break;
                case RectMask: mask = true; break;
            }
        }

        Rect rect;
        if (isRoot) rect = rootRect;
        else
        {
            if (fitter is not null) Fit(rt, fitter, parentRect.Size);
            rect = rt.ApplyLayout(parentRect);
        }
        var world = rt.Transform.LocalToWorldMatrix;

        var state = parentState;
        if (group is not null)
            state = state with
            {
                Alpha = state.Alpha * group.Alpha,
                Interactable = state.Interactable && group.Interactable,
                BlocksRaycasts = state.BlocksRaycasts && group.BlocksRaycasts,
                AcceptsPresses = state.AcceptsPresses && !group.IgnoresPresses,
            };

        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Button b && !b.IsDestroyed)
            {
                b.groupsAllowInteraction = state.Interactable;
                b.groupsAcceptPresses = state.AcceptsPresses;
                if (b.Enabled) b.ApplyLook();
            }

        if (hasGraphic)
        {
            var frame = new UIElementFrame(world, rect, state.Alpha, state.HasClip, state.Clip, state.ScreenHeight, FontMetrics);
            UIQuad? quad = null;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || g.IsDestroyed || !g.Enabled) continue;
                g.AddDrawCommands(DrawList, in frame);
                if (g.RaycastTarget && state.BlocksRaycasts && state.Alpha > 0f)
                {
                    quad ??= new UIQuad(world, rect, state.ScreenHeight);
                    AddTarget(g, quad.Value, state.HasClip, state.Clip);
                }
            }
        }

        if (mask)
        {
            var bounds = new UIQuad(world, rect, state.ScreenHeight).Bounds;
            state = state with { HasClip = true, Clip = state.HasClip ? state.Clip.Intersect(bounds) : bounds };
        }

        if (layout is not null) layout.Arrange(rt, rect);

        var children = rt.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
            var childRect = child.GetComponent<RectTransform>();
            if (childRect is null) continue; // not a UI object: it and its subtree are not drawn
            Visit(childRect, rect, rootRect, in state, isRoot: false);
        }
    }

    static void Fit(RectTransform rt, ContentSizeFitter fitter, Vector2 parentSize)
    {
        if (fitter.HorizontalFit == FitMode.Unconstrained && fitter.VerticalFit == FitMode.Unconstrained) return;
        var preferred = LayoutUtility.GetPreferredSize(rt);
        if (fitter.HorizontalFit == FitMode.PreferredSize) rt.FitSize(RectAxis.Horizontal, preferred.X, parentSize);
        if (fitter.VerticalFit == FitMode.PreferredSize) rt.FitSize(RectAxis.Vertical, preferred.Y, parentSize);
    }

    void AddTarget(Graphic graphic, UIQuad quad, bool hasClip, Rect clip)
    {
        if (targetCount == targets.Length) Array.Resize(ref targets, targets.Length * 2);
        targets[targetCount++] = new HitTarget(graphic, quad, hasClip, clip, orderCounter++);
    }

    /// <summary>Adds the live targets under a screen point, topmost (last drawn) first.</summary>
    internal void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        for (int i = targetCount - 1; i >= 0; i--)
        {
            ref readonly var t = ref targets[i];
            if (t.HasClip && !t.Clip.Contains(screenPoint)) continue;
            if (!t.Quad.Contains(screenPoint)) continue;
            var g = t.Graphic;
            // The layout is from the end of the last frame: skip what was switched off since.
            if (g.IsDestroyed || !g.IsActiveAndEnabled || !g.RaycastTarget) continue;
            results.Add(new RaycastResult(g.SceneObject, g, t.Order, screenPoint));
        }
    }
}
