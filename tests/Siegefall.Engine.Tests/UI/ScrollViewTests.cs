using System.Numerics;
using Siegefall.Engine.UI;
using static Siegefall.Engine.Tests.UI.UiKit;

namespace Siegefall.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>
    /// A 400 x 100 viewport at the screen centre (screen x 170..370) whose content, anchored at the
    /// viewport's left edge, holds a row of 100-wide slots, each a button.
    /// </summary>
    sealed class Strip : IDisposable
    {
        public readonly TestHost Host;
        public readonly ScrollView View;
        public readonly RectTransform Content;
        public readonly RectTransform[] Slots;
        public int Clicks;

        public void Dispose() => Host.Dispose();

        public Strip(int slots, float contentWidth)
        {
            (Host, var canvas) = NewCanvas();
            using (Host.Runtime.DeferAwake())
            {
                var viewport = Box(canvas.Transform, "Viewport", new Vector2(400, 100));
                viewport.SceneObject.AddComponent<Image>();
                Content = RectTransform.Create("Content", viewport);
                Content.AnchorMin = Vector2.Zero;
                Content.AnchorMax = new Vector2(0, 1);
                Content.Pivot = new Vector2(0, 0.5f);
                Content.SizeDelta = new Vector2(contentWidth, 0);
                Content.AnchoredPosition = Vector2.Zero;
                Content.SceneObject.AddComponent<HorizontalLayoutGroup>();
                Slots = new RectTransform[slots];
                for (int i = 0; i < slots; i++)
                {
                    var (button, _) = CountingButton(Content.Transform, $"Slot{i}", new Vector2(100, 100));
                    button.OnClick.AddListener(() => Clicks++);
                    Slots[i] = RectTransform.Of(button.SceneObject);
                }
                View = viewport.SceneObject.AddComponent<ScrollView>();
                View.Content = Content;
                View.Inertia = false;
            }
            Host.Step();
        }

        /// <summary>What the game's strip does to show a slot: force layout, then move the content by the slot's local x.</summary>
        public void SnapTo(int index)
        {
            Canvas.ForceUpdateCanvases();
            float x = Content.Transform.InverseTransformPoint(Slots[index].Transform.Position).X;
            Content.AnchoredPosition = new Vector2(-x, 0);
            Host.Step();
        }
    }

    [Fact]
    public void Dragging_moves_the_content_sideways_within_its_ends_and_does_not_click()
    {
        using var s = new Strip(10, 1000);
        s.Host.PointerDown(300, 480).Step();
        s.Host.PointerMove(250, 470).Step(); // 50 px left is 100 canvas units; vertical movement is ignored
        Near(new Vector2(-100, 0), s.Content.AnchoredPosition);
        Assert.True(s.View.IsDragging);

        s.Host.PointerMove(-1000, 480).Step();
        Near(new Vector2(-600, 0), s.Content.AnchoredPosition); // the last slot's right edge meets the viewport's
        s.Host.PointerMove(300, 480).Step();
        s.Host.PointerUp().Step();
        Near(new Vector2(0, 0), s.Content.AnchoredPosition); // back where the drag began, not beyond
        Assert.Equal(0, s.Clicks);

        s.Host.Tap(300, 480); // a press without movement still clicks the slot
        Assert.Equal(1, s.Clicks);
    }

    [Theory]
    [InlineData(3, -350f)]
    [InlineData(0, -50f)]    // the first slot's centre moves to the viewport's left edge
    [InlineData(9, -600f)]   // past the end: clamped so the last slot shows at the right edge
    public void Snapping_to_a_slot_sets_the_content_position_and_stays_within_the_ends(int index, float expected)
    {
        using var s = new Strip(10, 1000);
        s.SnapTo(index);
        Near(expected, s.Content.AnchoredPosition.X);
        if (index == 9) Near(370f, s.Slots[9].GetScreenRect().XMax);
    }

    [Fact]
    public void Content_narrower_than_the_viewport_rests_at_its_start()
    {
        using var s = new Strip(3, 300);
        s.Content.AnchoredPosition = new Vector2(-50, 0);
        s.Host.Step();
        Near(Vector2.Zero, s.Content.AnchoredPosition);
        s.Content.AnchoredPosition = new Vector2(80, 0);
        s.Host.Step();
        Near(Vector2.Zero, s.Content.AnchoredPosition);
    }

    [Fact]
    public void Slots_outside_the_viewport_are_clipped_from_drawing_and_hits()
    {
        using var s = new Strip(10, 1000);
        var drawn = UISystem.For(s.Host.Runtime).DrawList.Commands.ToArray().Where(c => c.Graphic.Name.StartsWith("Slot", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["Slot0", "Slot1", "Slot2", "Slot3"], drawn.Select(c => c.Graphic.Name).ToArray());
        Assert.All(drawn, c => { Assert.True(c.HasClip); Near(new Rect(170, 455, 200, 50), c.Clip); });
        Assert.Empty(HitNames(s.Host.Runtime, new Vector2(440, 480))); // Slot5 lies there, outside the viewport

        s.SnapTo(5);
        Assert.Contains("Slot5", HitNames(s.Host.Runtime, new Vector2(185, 480)));
    }

    [Fact]
    public void A_flick_keeps_sliding_slows_down_and_stops_at_the_end()
    {
        using var s = new Strip(10, 1000);
        s.View.Inertia = true;
        s.Host.PointerDown(360, 480).Step();
        for (int x = 340; x >= 280; x -= 20) s.Host.PointerMove(x, 480).Step();
        s.Host.PointerUp().Step();
        float atRelease = s.Content.AnchoredPosition.X;
        s.Host.Step(5);
        Assert.True(s.Content.AnchoredPosition.X < atRelease);
        Assert.True(s.View.Velocity.X < 0);
        s.Host.Step(600);
        Assert.Equal(Vector2.Zero, s.View.Velocity);
        Assert.InRange(s.Content.AnchoredPosition.X, -600f, 0f);
    }
}
