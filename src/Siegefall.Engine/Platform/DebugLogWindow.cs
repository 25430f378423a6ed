using System.Numerics;
using Siegefall.Engine.UI;

namespace Siegefall.Engine;

/// <summary>
/// The developer's on-screen log: the outside-service wrappers write what their SDKs report as
/// (key, value, category, colour) entries; F1 shows and hides the newest of them over the game.
/// Nothing reads the entries back. The window is an ordinary canvas, made when first shown.
/// </summary>
public sealed class DebugLogWindow : RuntimeSystem
{
    /// <summary>Entries kept; older ones drop off.</summary>
    public const int Capacity = 200;

    /// <summary>Lines shown at once.</summary>
    public const int VisibleLines = 16;

    const float LineHeight = 50f;

    readonly Runtime runtime;
    readonly List<DebugLogEntry> entries = new();
    Canvas? canvas;
    Label[] lines = [];
    bool visible;
    bool dirty;

    DebugLogWindow(Runtime runtime) => this.runtime = runtime;

    /// <summary>The runtime's debug log window, added on first use.</summary>
    public static DebugLogWindow For(Runtime runtime) => runtime.GetSystem<DebugLogWindow>() ?? runtime.AddSystem(new DebugLogWindow(runtime));

    /// <summary>Writes an entry to the current runtime's window.</summary>
    public static void Write(string key, string value, string category, Color color) =>
        For(Runtime.Current).Add(key, value, category, color);

    /// <summary>The entries, oldest first.</summary>
    public IReadOnlyList<DebugLogEntry> Entries => entries;

    /// <summary>Whether the window is on screen.</summary>
    public bool Visible
    {
        get => visible;
        set
        {
            if (visible == value) return;
            visible = value;
            dirty = true;
        }
    }

    public void Add(string key, string value, string category, Color color)
    {
        entries.Add(new DebugLogEntry(key ?? "", value ?? "", category ?? "", color, runtime.Time.FrameCount));
        if (entries.Count > Capacity) entries.RemoveRange(0, entries.Count - Capacity);
        dirty = true;
    }

    public override void LateFrame()
    {
        if (runtime.Input.GetKeyDown(Key.F1)) Visible = !Visible;
        if (!dirty) return;
        dirty = false;
        if (canvas is { IsDestroyed: true }) canvas = null;
        if (visible && canvas is null) Build();
        if (canvas is null) return;
        canvas.SceneObject.SetActive(visible);
        if (visible) Fill();
    }

    void Build()
    {
        var root = new SceneObject(runtime, "Debug log");
        root.KeepAcrossLoads();
        canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 10_000;

        // A dark band over the top of the screen, in a monospaced face. It takes no pointer: the
        // game goes on being played under it while the developer reads.
        var panel = RectTransform.Create("Panel", root.Transform);
        panel.AnchorMin = new Vector2(0f, 1f);
        panel.AnchorMax = Vector2.One;
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.SizeDelta = new Vector2(0f, 60f + VisibleLines * LineHeight);
        panel.AnchoredPosition = Vector2.Zero;
        var backing = panel.SceneObject.AddComponent<Image>();
        backing.Color = new Color(0.03f, 0.035f, 0.05f, 0.88f);
        backing.RaycastTarget = false;

        lines = new Label[VisibleLines];
        for (int i = 0; i < VisibleLines; i++)
        {
            var rect = RectTransform.Create($"Line {i}", panel.Transform);
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.SizeDelta = new Vector2(-48f, LineHeight);
            rect.AnchoredPosition = new Vector2(0f, -40f - i * LineHeight);
            var label = rect.SceneObject.AddComponent<Label>();
            label.FontSize = 30f;
            label.Wrap = false;
            label.Monospace = true;
            label.RaycastTarget = false;
            lines[i] = label;
        }
    }

    void Fill()
    {
        int first = Math.Max(0, entries.Count - VisibleLines);
        for (int i = 0; i < lines.Length; i++)
        {
            int index = first + i;
            if (index < entries.Count)
            {
                var e = entries[index];
                lines[i].Text = $"[{e.Category}] {e.Key}: {e.Value}";
                // The services' pure blues and greens are lifted towards white to read on the dark band.
                lines[i].Color = Color.Lerp(e.Color, Color.White, 0.45f) with { A = 1f };
            }
            else lines[i].Text = i == 0 && entries.Count == 0 ? "Debug log: nothing yet (F1 hides it)" : "";
            if (i == 0 && entries.Count == 0) lines[i].Color = Color.Gray;
        }
    }
}
