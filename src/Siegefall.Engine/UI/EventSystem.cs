using System.Numerics;

namespace Siegefall.Engine.UI;

/// <summary>
/// Finds the UI widgets under a screen point and hands the primary pointer's presses, releases and
/// drags to them, once a frame after the updates. A press goes to the topmost widget under the
/// pointer and from there up its parents to the first object that handles it (a button, a scroll
/// view, the joystick). Hits use the layout of the last pass, which is what was on screen.
/// </summary>
public sealed class EventSystem
{
    readonly UISystem ui;
    readonly List<RaycastResult> hits = new();
    readonly PointerEventData pointer = new();
    bool pressing;
    SceneObject? clickTarget;

    internal EventSystem(UISystem ui) => this.ui = ui;

    /// <summary>The event system of the running game.</summary>
    public static EventSystem Current => For(Runtime.Current);

    /// <summary>The event system of a runtime.</summary>
    public static EventSystem For(Runtime runtime) => UISystem.For(runtime).EventSystem;

    /// <summary>The object last selected by a press on an interactable button; null after a press elsewhere.</summary>
    public SceneObject? CurrentSelected { get; private set; }

    /// <summary>How far, in screen pixels, a pressed pointer must move before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer of the current press (for widgets that look at it between events).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The pointer is what the widgets call it.")]
    public PointerEventData Pointer => pointer;

    /// <summary>Makes an object the selected one (null clears the selection).</summary>
    public void SetSelected(SceneObject? obj) => CurrentSelected = obj;

    /// <summary>Every raycast-target widget under a screen point (pixels, origin top left), topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        RaycastAll(screenPoint, results);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the widgets under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        ui.Raycast(screenPoint, results);
    }

    /// <summary>Whether any widget under the point is on an object whose tag is not <paramref name="ignoredTag"/>.</summary>
    public bool IsPointOverUI(Vector2 screenPoint, string? ignoredTag = null)
    {
        RaycastAll(screenPoint, hits);
        foreach (var h in hits)
            if (ignoredTag is null || h.SceneObject.Tag != ignoredTag) return true;
        return false;
    }

    /// <summary>Hands this frame's pointer changes to the widgets.</summary>
    internal void Process(InputState input)
    {
        var pos = input.PointerPosition;
        if (input.PointerPressedThisFrame) BeginPress(pos);
        if (!pressing) return;
        if (input.PointerDown) Move(pos);
        else EndPress(pos);
    }

    void BeginPress(Vector2 pos)
    {
        if (pressing) EndPress(pos);
        pressing = true;
        pointer.Reset(pos);
        pointer.EligibleForClick = true;
        RaycastAll(pos, hits);
        var top = hits.Count > 0 ? hits[0].SceneObject : null;
        pointer.RawPointerPress = top;

        // A press clears the selection unless an interactable button takes it (it selects itself).
        CurrentSelected = null;
        var downTarget = Execute<IPointerDownHandler>(FindHandler<IPointerDownHandler>(top), static (h, e) => h.OnPointerDown(e));
        clickTarget = FindHandler<IPointerClickHandler>(top);
        pointer.PointerPress = downTarget ?? clickTarget;

        pointer.PointerDrag = FindHandler<IDragHandler>(top);
        Execute<IInitializePotentialDragHandler>(pointer.PointerDrag, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    void Move(Vector2 pos)
    {
        pointer.Delta = pos - pointer.Position;
        pointer.Position = pos;
        var drag = pointer.PointerDrag;
        if (drag is null) return;
        bool started = false;
        if (!pointer.Dragging && (!pointer.UseDragThreshold || Vector2.Distance(pos, pointer.PressPosition) >= DragThreshold))
        {
            Execute<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e));
            pointer.Dragging = true;
            started = true;
            if (pointer.PointerPress is { } press && press != drag)
            {
                // The drag takes the press over: the pressed widget lets go and will not click.
                Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
                pointer.PointerPress = null;
                pointer.EligibleForClick = false;
                clickTarget = null;
            }
        }
        if (pointer.Dragging && (started || pointer.Delta != Vector2.Zero))
            Execute<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
    }

    void EndPress(Vector2 pos)
    {
        pressing = false;
        pointer.Delta = pos - pointer.Position;
        pointer.Position = pos;
        if (pointer.PointerPress is { } press) Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));

        if (pointer.EligibleForClick && clickTarget is not null)
        {
            RaycastAll(pos, hits);
            var over = FindHandler<IPointerClickHandler>(hits.Count > 0 ? hits[0].SceneObject : null);
            if (over == clickTarget) Execute<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
        }
        if (pointer.Dragging && pointer.PointerDrag is { } drag) Execute<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));

        pointer.Dragging = false;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
        clickTarget = null;
    }

    /// <summary>The first object from <paramref name="start"/> up its parents with an active handler of the kind.</summary>
    static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    /// <summary>Runs the event on every active handler of the kind on one object; gives the object, or null if none handled it.</summary>
    SceneObject? Execute<T>(SceneObject? target, Action<T, PointerEventData> run) where T : class
    {
        if (target is null || target.IsDestroyed) return null;
        bool handled = false;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !comps[i].IsActiveAndEnabled) continue;
            handled = true;
            try { run(handler, pointer); }
            catch (Exception ex) { Log.Error($"UI event {typeof(T).Name} on '{target.Name}' failed: {ex}"); }
        }
        return handled ? target : null;
    }
}
