/*
 * Times a UISystem rebuild followed by ten raycasts over the canvas that BuildCanvas fills, first
 * with the column shifting between calls, then with it still. MovingFrame and StaticFrame share
 * the points, the hit list and the hit counter, so the two timings differ only by the movement.
 * The allocation count comes last, after thousands of calls have already grown the reused buffers.
 */
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Bench;

/// <summary>
/// The UI layout pass and hit tests on a canvas of 500 widgets: 100 rows in a column, each a
/// background image with a row layout of an icon, a label and a button with its caption. One frame
/// here is a full layout pass plus ten hit tests, with the column moving every frame so every
/// rectangle and world matrix is recomputed (the static figure leaves it in place).
/// </summary>
public sealed class UiSuite : IBenchSuite
{
    public string Name => "ui";

    public void Run(BenchOutput output)
    {
        var host = new TestHost(width: 1080, height: 1920);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var column = BuildCanvas(canvas.Transform, out int widgets);
        host.Step(3);
        output.Note($"ui: {widgets} widgets, {UISystem.For(host.Runtime).DrawList.Count} draw commands");

        var ui = UISystem.For(host.Runtime);
        var events = ui.EventSystem;
        var hits = new List<RaycastResult>(16);
        // Runs diagonally from (100, 150) to (910, 1680), so the ten points stay inside the 1080
        // by 1920 host and meet different rows.
        var points = Enumerable.Range(0, 10).Select(i => new Vector2(100 + i * 90, 150 + i * 170)).ToArray();
        int frame = 0;
        int hitCount = 0;

        void MovingFrame()
        {
            // Offsets go 0, 3, 0, 3, so from the second call on the position differs from the one
            // before and the rebuild has a change to work on.
            column.AnchoredPosition = new Vector2(0, (frame++ % 2) * 3f);
            ui.Rebuild();
            foreach (var p in points)
            {
                events.RaycastAll(p, hits);
                hitCount += hits.Count;
            }
        }

        void StaticFrame()
        {
            ui.Rebuild();
            foreach (var p in points)
            {
                events.RaycastAll(p, hits);
                hitCount += hits.Count;
            }
        }

        output.Figure("ui.canvas500_ms", Measure.MedianMs(MovingFrame, runs: 2000, warmup: 500), "ms");
        output.Figure("ui.canvas500_static_ms", Measure.MedianMs(StaticFrame, runs: 2000, warmup: 500), "ms");

        // This counter covers the calling thread only. The total for 100 frames is divided by
        // 100.0 to keep fractions: 250 bytes in all reports 2.5.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) MovingFrame();
        output.Figure("ui.canvas500_alloc_bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0, "bytes");
        if (hitCount == 0) output.Note("ui: no hits (the fixture is off screen?)");
    }

    static RectTransform BuildCanvas(Transform canvas, out int widgets)
    {
        widgets = 0;
        var column = RectTransform.Create("Column", canvas);
        column.StretchToParent();
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 2;
        // With the spacing of 2, a hundred rows 17 high need 100 * 17 + 99 * 2 = 1898 units, just
        // under the host's height of 1920. More or taller rows would run past it.
        for (int r = 0; r < 100; r++)
        {
            var row = RectTransform.Create($"Row{r}", column);
            row.SizeDelta = new Vector2(1080, 17);
            row.SceneObject.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.3f);
            var rowGroup = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            rowGroup.Spacing = 10;
            rowGroup.ChildAlignment = TextAnchor.MiddleLeft;

            var icon = RectTransform.Create("Icon", row);
            icon.SizeDelta = new Vector2(16, 16);
            icon.SceneObject.AddComponent<Image>();

            var text = RectTransform.Create("Text", row);
            text.SizeDelta = new Vector2(600, 16);
            var label = text.SceneObject.AddComponent<Label>();
            label.Text = $"Row {r}: a line of text to lay out";
            label.FontSize = 14;

            var buttonRect = RectTransform.Create("Button", row);
            buttonRect.SizeDelta = new Vector2(200, 16);
            buttonRect.SceneObject.AddComponent<Image>();
            buttonRect.SceneObject.AddComponent<Button>();
            var caption = RectTransform.Create("Caption", buttonRect);
            caption.StretchToParent();
            var captionLabel = caption.SceneObject.AddComponent<Label>();
            captionLabel.Text = "BUY";
            captionLabel.FontSize = 14;
            captionLabel.Alignment = TextAnchor.MiddleCenter;
            // Counts the row, icon, text, button and caption, which gives 500 over the loop. The
            // column itself is left out.
            widgets += 5;
        }
        return column;
    }
}
