/*
 * Checks the rectangles that canvas scaling, anchors, reparenting and layout groups produce. Tests
 * build boxes under a canvas, run a layout pass with host.Step or Canvas.ForceUpdateCanvases, and
 * compare screen rectangles or local positions with sums worked out by hand. Anchors, offsets and
 * local positions are in canvas units with y up, while screen rectangles are in pixels with y
 * down, so expected values switch sign and scale between the two.
 */
using System.Numerics;
using Siegefall.Engine.UI;
using static Siegefall.Engine.Tests.UI.UiKit;

namespace Siegefall.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale comes from window size over a reference of 1080 x 1920. For 1280 x 720 the ratios
    /// are 1.185 and 0.375: Expand takes the smaller, Shrink the larger. For 2160 x 1920 they are 2
    /// and 1, and their midpoint in log space is the square root of 2.
    /// </summary>
    [Theory]
    [InlineData(540, 960, CanvasScaleMode.Expand, 0.5f)]
    [InlineData(1280, 720, CanvasScaleMode.Expand, 0.375f)]        // landscape: the reference height fits
    [InlineData(1280, 720, CanvasScaleMode.Shrink, 1280f / 1080f)]
    [InlineData(2160, 1920, CanvasScaleMode.MatchWidthOrHeight, 1.4142135f)] // halfway between 2 and 1 in log space
    [InlineData(0, 0, CanvasScaleMode.Expand, 1f)]                  // a minimised window does not divide by zero
    public void Canvas_scale_follows_the_window(int w, int h, CanvasScaleMode mode, float expected)
    {
        var (_, canvas) = NewCanvas(w, h);
        canvas.ScaleMode = mode;
        // Read right after the mode is set, with no step: the factor must not wait for a layout
        // pass.
        Near(expected, canvas.ScaleFactor, 1e-4f);
        // The canvas covers the window in its own units: 1280 x 720 at 0.375 is about 3413 x 1920.
        if (w > 0) Near(new Vector2(w / expected, h / expected), canvas.Size, 1e-2f);
    }

    [Fact]
    public void Anchored_rectangles_keep_their_corners_when_the_window_changes()
    {
        var (host, canvas) = NewCanvas(540, 960);
        using var hostLifetime = host;
        var corner = Box(canvas.Transform, "TopRight", new Vector2(200, 100));
        // Anchors and pivot at (1, 1) tie the box's own upper right corner to the canvas's, so the
        // offset (-20, -20) is a margin of 20 units inwards.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.AnchoredPosition = new Vector2(-20, -20);
        // Once the anchors span the full width, the size is added to that span: -40 means 40 units
        // narrower than the canvas, while 120 stays a plain height.
        var strip = Box(canvas.Transform, "BottomStrip", new Vector2(-40, 120));
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1, 0);
        strip.Pivot = new Vector2(0.5f, 0);
        strip.AnchoredPosition = new Vector2(0, 10);
        var centre = Box(canvas.Transform, "Centre", new Vector2(200, 100), new Vector2(0, 100));

        // The same canvas is laid out for both window sizes, so the second round also shows that a
        // resize is picked up.
        foreach (var (w, h) in new[] { (540, 960), (1280, 720) })
        {
            host.Runtime.ScreenWidth = w;
            host.Runtime.ScreenHeight = h;
            host.Step();
            float s = canvas.ScaleFactor;
            Near(new Rect(w - 20 * s - 200 * s, 20 * s, 200 * s, 100 * s), corner.GetScreenRect());
            // The strip's lower edge is 10 units above the bottom and its height is 120, so its
            // top is 130 units up. The 40 units taken off the width leave 20 on each side.
            Near(new Rect(20 * s, h - 130 * s, w - 40 * s, 120 * s), strip.GetScreenRect());
            // The centre is 100 units above the middle and half the height is 50, so the top edge
            // is 150 units up.
            Near(new Rect(w / 2f - 100 * s, h / 2f - 150 * s, 200 * s, 100 * s), centre.GetScreenRect());
        }
    }

    [Fact]
    public void A_child_that_was_never_moved_sits_at_its_anchor_even_when_the_parent_pivot_is_off_centre()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var panel = Box(canvas.Transform, "Panel", new Vector2(400, 400));
        panel.Pivot = Vector2.Zero; // the parent's origin is no longer its centre
        // With the pivot in the lower left corner, this offset puts a 400 x 400 panel back in the
        // middle of the canvas.
        panel.AnchoredPosition = new Vector2(-200, -200);
        // Given a size but no position, so that its place depends on the default anchor alone.
        var badge = RectTransform.Create("Badge", panel.Transform);
        badge.SizeDelta = new Vector2(80, 80);
        host.Step();
        Near(Vector2.Zero, badge.AnchoredPosition);
        // Panel centred on a 540 x 960 screen at scale 0.5, badge centred in it.
        Near(new Rect(250, 460, 40, 40), badge.GetScreenRect());
    }

    [Fact]
    public void Moving_the_transform_directly_is_taken_over_as_anchored_position()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var panel = Box(canvas.Transform, "Panel", new Vector2(400, 400));
        var coin = Box(panel.Transform, "Coin", new Vector2(80, 80));
        coin.AnchorMin = coin.AnchorMax = Vector2.Zero; // anchored at the panel's lower left corner
        host.Step();

        coin.Transform.LocalPosition = new Vector3(10, 20, 0);
        // The local position counts from the panel's pivot at its centre, the anchored one from
        // the corner 200 units to the left and below: 10 + 200 and 20 + 200.
        Near(new Vector2(210, 220), coin.AnchoredPosition);

        coin.Transform.Position = Canvas.ScreenToWorldPoint(new Vector2(100, 200), 960);
        host.Step();
        Near(new Vector2(100, 200), coin.GetScreenRect().Center);
        host.Runtime.ScreenWidth = 1080; // a layout pass after a resize keeps the adopted position relative to the anchor
        host.Runtime.ScreenHeight = 1920;
        host.Step();
        // Doubling the window takes the scale from 0.5 to 1. The coin's distance from its anchor
        // stays the same in canvas units, so its screen position doubles too.
        Near(new Vector2(200, 400), coin.GetScreenRect().Center);
    }

    [Fact]
    public void Reparenting_keeps_the_screen_rectangle_or_the_layout_values()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var a = Box(canvas.Transform, "A", new Vector2(400, 400), new Vector2(-200, 300));
        var b = Box(canvas.Transform, "B", new Vector2(200, 200), new Vector2(300, -500));
        // The new parent's double scale would enlarge the coin, so keeping its screen rectangle
        // takes more than a change of position.
        b.LocalScale = new Vector3(2, 2, 1);
        var coin = Box(a.Transform, "Coin", new Vector2(80, 80), new Vector2(50, 50));
        var other = Box(a.Transform, "Other", new Vector2(80, 80), new Vector2(50, 50));
        host.Step();

        var before = coin.GetScreenRect();
        coin.SetParent(b, keepScreenPosition: true);
        // Checked before and after a step: the move has to be right at once, and the next layout
        // pass must not undo it.
        Near(before, coin.GetScreenRect());
        host.Step();
        Near(before, coin.GetScreenRect());
        coin.AnchoredPosition = Vector2.Zero; // flies to the new parent's centre
        host.Step();
        Near(b.GetScreenRect().Center, coin.GetScreenRect().Center);

        other.SetParent(b, keepScreenPosition: false);
        host.Step();
        Near(new Vector2(50, 50), other.AnchoredPosition);
        // With the layout values kept, the offset is now measured from the new parent: 50 units x
        // 0.5 canvas scale x 2 parent scale is 50 px, with y turned over for the screen.
        Near(b.GetScreenRect().Center + new Vector2(50, -50) * 0.5f * 2f, other.GetScreenRect().Center);
        Near(80 * 0.5f * 2f, other.GetScreenRect().Width);
    }

    [Fact]
    public void Horizontal_group_places_children_in_a_row_and_skips_inactive_and_ignored_ones()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var row = Box(canvas.Transform, "Row", new Vector2(400, 100));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = new RectOffset(Left: 5, Top: 5);
        var items = Enumerable.Range(0, 4).Select(i => Box(row.Transform, $"Item{i}", new Vector2(100, 50))).ToArray();
        items[1].SceneObject.SetActive(false);
        var ignored = Box(row.Transform, "Ignored", new Vector2(30, 30), new Vector2(7, 7));
        ignored.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;

        Canvas.ForceUpdateCanvases(); // within the frame, no step needed
        // The left edge of an item 100 wide, in the row's local space. The row is 400 x 100 about
        // its centre, so its own left edge is at -200 and its top at 50.
        float LeftOf(RectTransform r) => r.Transform.LocalPosition.X - 50;
        Near(-200 + 5, LeftOf(items[0]));
        // One place along, 100 wide plus a gap of 10: the inactive Item1 takes up neither room nor
        // spacing.
        Near(-200 + 5 + 110, LeftOf(items[2]));
        Near(-200 + 5 + 220, LeftOf(items[3]));
        // Top edge 50, less 5 padding, less half the item's height of 25, gives 20.
        Near(50 - 5 - 25, items[0].Transform.LocalPosition.Y);
        Near(new Vector2(7, 7), ignored.AnchoredPosition);

        group.ChildAlignment = TextAnchor.MiddleCenter;
        host.Step();
        // The left-over width is 395 - 320 = 75, half of it on each side, so the row of items
        // starts at -157.5.
        Near(-200 + 5 + (395 - 320) / 2f, LeftOf(items[0])); // 3 children of 100 and 2 gaps centred in 395
        // Under the top padding 95 units are left for items 50 high, so 22.5 are free above them
        // and the centre comes to -2.5.
        Near(50 - (5 + (95 - 50) / 2f) - 25, items[0].Transform.LocalPosition.Y);
    }

    [Fact]
    public void Groups_that_control_and_expand_sizes_share_the_spare_space()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var row = Box(canvas.Transform, "Row", new Vector2(400, 100));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = new RectOffset(Left: 5);
        group.ChildControlWidth = group.ChildForceExpandWidth = true;
        group.ChildControlHeight = group.ChildForceExpandHeight = true;
        var items = Enumerable.Range(0, 3).Select(i =>
        {
            // Starts at 1 x 1, so the sizes checked below can only have come from the group.
            var r = Box(row.Transform, $"Item{i}", new Vector2(1, 1));
            r.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 50;
            return r;
        }).ToArray();
        host.Step();

        // 395 available, 150 + 20 used: each child gets 75 more.
        foreach (var (item, i) in items.Select((r, i) => (r, i)))
        {
            // 50 preferred plus a 75 share of the spare width is 125. There is no vertical
            // padding, so the height fills all 100.
            Near(new Vector2(125, 100), item.Rect.Size);
            // Items follow one another every 135 units, 125 wide plus a gap of 10. 62.5 is half an
            // item's width.
            Near(-200 + 5 + i * 135, item.Transform.LocalPosition.X - 62.5f);
        }
    }

    [Fact]
    public void Size_fitter_grows_a_column_with_its_items()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var column = Box(canvas.Transform, "Column", new Vector2(300, 10));
        // With the pivot on the top edge the column grows downwards, and the items' local y counts
        // from that edge.
        column.Pivot = new Vector2(0.5f, 1f);
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 20;
        group.Padding = new RectOffset(Top: 10, Bottom: 30);
        column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var items = Enumerable.Range(0, 3).Select(i => Box(column.Transform, $"Item{i}", new Vector2(300, 100))).ToArray();
        host.Step();

        // Padding 10, three items of 100, two gaps of 20 and padding 30 make 380, in place of the
        // 10 it was created with.
        Near(10 + 300 + 40 + 30, column.Rect.Height);
        Near(-10 - 50, items[0].Transform.LocalPosition.Y);  // below the column's top edge (its pivot)
        Near(-10 - 120 - 50, items[1].Transform.LocalPosition.Y);

        items[2].SceneObject.SetActive(false);
        host.Step();
        // An inactive item takes its gap away with it: 10 + 200 + 20 + 30 = 260.
        Near(10 + 200 + 20 + 30, column.Rect.Height);
    }
}
