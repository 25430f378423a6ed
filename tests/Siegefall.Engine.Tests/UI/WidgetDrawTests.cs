/*
 * Checks the commands that images and labels put in the UI draw list, and how drawing order,
 * fading, tinting and rotation show up there and in hit tests. Most tests build a host and canvas
 * through UiKit, set widget properties and call Step, because the draw list reflects a change only
 * after a step. They then read the result with CommandOf, HitNames or the raw command list. Sizes
 * are set in canvas units but commands are in screen pixels at scale 0.5, so a 200 x 100 box comes
 * out as 100 x 50.
 */
using System.Numerics;
using Siegefall.Engine.UI;
using static Siegefall.Engine.Tests.UI.UiKit;

namespace Siegefall.Engine.Tests.UI;

public class WidgetDrawTests
{
    // A 200 x 100 box at the centre of a 540 x 960 window is the screen rectangle (220, 455, 100, 50).
    static readonly Rect CentreBox = new(220, 455, 100, 50);

    /// <summary>
    /// The last eight numbers are the expected screen rectangle, then the texture region. A quarter
    /// fill of the 100 px box is 25 px, and of the 40-wide sprite 10 texels. Origin 1 measures from
    /// the far side, so the screen x is 220 + 100 - 25 = 295 and the texture x is 10 + 40 - 10 =
    /// 40. Screen y grows downwards, so a half vertical fill from the bottom starts at 455 + 25 =
    /// 480.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 220, 455, 25, 50, 10, 20, 10, 8)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 295, 455, 25, 50, 40, 20, 10, 8)]
    [InlineData(FillMethod.Horizontal, 0, 1.5f, 220, 455, 100, 50, 10, 20, 40, 8)]   // clamped to 1
    [InlineData(FillMethod.Vertical, 0, 0.5f, 220, 480, 100, 25, 10, 24, 40, 4)]     // from the bottom: the last texture rows
    [InlineData(FillMethod.Vertical, 1, 0.5f, 220, 455, 100, 25, 10, 20, 40, 4)]
    public void Filled_image_shows_its_share_of_the_rectangle_and_of_the_sprite(
        FillMethod method, int origin, float fill, float x, float y, float w, float h, float rx, float ry, float rw, float rh)
    {
        var (host, canvas) = NewCanvas();
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the host when the test ends.
        using var hostLifetime = host;
        var texture = new Texture2D(64, 64);
        var image = ImageBox(canvas.Transform, "Bar", new Vector2(200, 100));
        image.Sprite = new Sprite("bar", texture, new Rect(10, 20, 40, 8));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = fill;
        host.Step();

        // CommandOf gives null when nothing was drawn, so Value throws here and fails the test
        // before any rectangle is compared.
        var cmd = CommandOf(host.Runtime, image)!.Value;
        Near(new Rect(x, y, w, h), cmd.Rect);
        Near(new Rect(rx, ry, rw, rh), cmd.TextureRegion);
        Assert.Same(texture, cmd.Texture);
    }

    [Fact]
    public void Empty_fill_draws_nothing_and_fill_amount_stays_in_range()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var image = ImageBox(canvas.Transform, "Bar", new Vector2(200, 100));
        image.Type = ImageType.Filled;
        image.FillAmount = -3f;
        Assert.Equal(0f, image.FillAmount);
        // NaN fails ordinary range comparisons and would slip through a plain clamp, so it needs
        // its own case: it must read back as 0.
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);
        host.Step();
        // A fill of 0 must leave out the command altogether, not emit one of zero width.
        Assert.Null(CommandOf(host.Runtime, image));
        image.Type = ImageType.Simple; // fill only matters to filled images
        host.Step();
        Near(CentreBox, CommandOf(host.Runtime, image)!.Value.Rect);
    }

    [Fact]
    public void Preserved_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var image = ImageBox(canvas.Transform, "Icon", new Vector2(200, 100));
        image.Sprite = new Sprite("wide", new Texture2D(40, 10));
        image.PreserveAspect = true;
        host.Step();
        // The sprite is 4:1 and the box 2:1, so width is the limit: 100 px wide gives 25 px high,
        // centred at 455 + (50 - 25) / 2 = 467.5.
        Near(new Rect(220, 467.5f, 100, 25), CommandOf(host.Runtime, image)!.Value.Rect);
    }

    [Fact]
    public void Sprite_regions_must_lie_inside_their_texture()
    {
        var texture = new Texture2D(32, 32, "atlas");
        // The region starts at x 16 and is 32 wide, so it ends at 48 in a texture 32 wide. The
        // message has to name both the sprite and the texture.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("coin", texture, new Rect(16, 16, 32, 8)));
        Assert.Contains("coin", ex.Message);
        Assert.Contains("atlas", ex.Message);
        Assert.Equal(new Vector2(32, 32), new Sprite("all", texture).Size);
    }

    /// <summary>
    /// At 10 px a character, "hello big" is 90 px, so centring starts it at 220 + (100 - 90) / 2 =
    /// 225, and "world" at 245. Right alignment puts "one" at 320 - 30 = 290. A word longer than a
    /// line is cut at 10 characters, an unwrapped line may overrun the box, and "\r\n" counts as
    /// one break that leaves no stray character.
    /// </summary>
    [Theory]
    [InlineData("hello big world\nx", true, TextAnchor.UpperLeft, new[] { "hello big", "world", "x" }, new[] { 220f, 220f, 220f })]
    [InlineData("hello big world", false, TextAnchor.UpperLeft, new[] { "hello big world" }, new[] { 220f })]
    [InlineData("abcdefghijklmnop", true, TextAnchor.UpperLeft, new[] { "abcdefghij", "klmnop" }, new[] { 220f, 220f })]
    [InlineData("hello big world", true, TextAnchor.UpperCenter, new[] { "hello big", "world" }, new[] { 225f, 245f })]
    [InlineData("one\r\ntwo", true, TextAnchor.UpperRight, new[] { "one", "two" }, new[] { 290f, 290f })]
    public void Label_breaks_lines_at_newlines_and_to_fit_its_width(string text, bool wrap, TextAnchor alignment, string[] lines, float[] xs)
    {
        // Font size 40 at scale 0.5 is 20 px; the headless metrics make a character 10 px wide: 10 per line.
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var label = Box(canvas.Transform, "Text", new Vector2(200, 100)).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 40;
        label.Wrap = wrap;
        label.Alignment = alignment;
        host.Step();

        // A label emits one command per line, top line first, so the commands can be compared with
        // the expected lines by index.
        var cmds = UISystem.For(host.Runtime).DrawList.Commands.ToArray().Where(c => c.Graphic == label).ToArray();
        Assert.Equal(lines, cmds.Select(c => c.Text).ToArray());
        Assert.Equal(xs, cmds.Select(c => c.Rect.X).ToArray());
        for (int i = 0; i < cmds.Length; i++)
        {
            Assert.Equal(UIDrawKind.Text, cmds[i].Kind);
            Near(20f, cmds[i].FontSize);
            Near(455 + 24 * i, cmds[i].Rect.Y); // lines of 1.2 font sizes from the top
        }
    }

    [Fact]
    public void Label_uses_the_metrics_the_program_supplies_and_reflows_when_they_change()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var label = Box(canvas.Transform, "Text", new Vector2(200, 100)).SceneObject.AddComponent<Label>();
        label.Text = "aa bb cc";
        label.FontSize = 40;
        label.Alignment = TextAnchor.LowerLeft;
        host.Step();
        Assert.Equal(["aa bb cc"], label.Lines);

        // Only the metrics change here and no label property is touched, so the label has to
        // notice by itself. A character is now 1.5 x 20 = 30 px wide, so "aa bb" needs 150 px and
        // no longer fits in 100.
        UISystem.For(host.Runtime).FontMetrics = new SimpleFontMetrics { CharacterWidth = 1.5f, LineSpacing = 1f };
        host.Step();
        Assert.Equal(["aa", "bb", "cc"], label.Lines);
        var last = UISystem.For(host.Runtime).DrawList.Commands.ToArray().Last(c => c.Graphic == label);
        Near(CentreBox.YMax - 20, last.Rect.Y); // the block sits at the bottom
        // The preferred size is in canvas units and ignores wrapping: 8 characters of 60 give 480,
        // and one line at spacing 1 is 40 high.
        Assert.Equal(new Vector2(40 * 1.5f * 8, 40), label.PreferredSize);
    }

    [Fact]
    public void Widgets_draw_parents_first_then_children_then_later_siblings_and_canvases_by_sorting_order()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var overlay = new SceneObject("Overlay").AddComponent<Canvas>();
        overlay.SortingOrder = 1;
        // The popup is created before the other images yet must be drawn last, which shows that
        // the canvas sorting order decides and not the order of creation.
        var popup = ImageBox(overlay.Transform, "Popup", new Vector2(50, 50));
        var parent = ImageBox(canvas.Transform, "Parent", new Vector2(400, 400));
        var a = ImageBox(parent.Transform, "A", new Vector2(300, 300));
        var a1 = ImageBox(a.Transform, "A1", new Vector2(200, 200));
        var b = ImageBox(parent.Transform, "B", new Vector2(100, 100));
        canvas.SortingOrder = 0;
        host.Step();

        var order = UISystem.For(host.Runtime).DrawList.Commands.ToArray().Select(c => c.Graphic.Name).ToArray();
        Assert.Equal(["Parent", "A", "A1", "B", "Popup"], order);
        // The boxes share the centre (270, 480), so this point lies in all five and the hit list
        // must be the exact reverse of the drawing order.
        Assert.Equal(["Popup", "B", "A1", "A", "Parent"], HitNames(host.Runtime, new Vector2(270, 480)));

        b.Transform.SetAsFirstSibling();
        host.Step();
        Assert.Equal(["Popup", "A1", "A", "B", "Parent"], HitNames(host.Runtime, new Vector2(270, 480)));
        _ = a1;
        _ = popup;
    }

    [Fact]
    public void Canvas_groups_fade_their_subtree_and_buttons_tint_their_target()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var panel = Box(canvas.Transform, "Panel", new Vector2(600, 600));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var (button, _) = CountingButton(panel.Transform, "Button", new Vector2(200, 100));
        var image = button.GetComponent<Image>()!;
        image.Color = new Color(1, 0, 0, 0.8f);
        host.Step();
        Assert.Equal(new Color(1, 0, 0, 0.4f), CommandOf(host.Runtime, image)!.Value.Color);

        button.Interactable = false;
        host.Step();
        var disabled = CommandOf(host.Runtime, image)!.Value.Color;
        // The disabled tint multiplies the image's colour: red is 1 x 0.78, and alpha is 0.8 x 0.5
        // from the group x 0.5 from the tint = 0.2.
        Near(0.78f, disabled.R);
        Near(0.8f * 0.5f * 0.5f, disabled.A);
        Assert.Equal(new Color(1, 0, 0, 0.8f), image.Color); // the tint never overwrites the image's own colour

        group.Alpha = 0f;
        host.Step();
        // A group alpha of 0 removes the command, just as an empty fill does.
        Assert.Null(CommandOf(host.Runtime, image));
    }

    [Fact]
    public void Turned_elements_report_their_rotation_and_are_hit_on_their_own_shape()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var bar = ImageBox(canvas.Transform, "Bar", new Vector2(400, 40));
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // a quarter turn: now tall and thin
        host.Step();

        var cmd = CommandOf(host.Runtime, bar)!.Value;
        // Only the size of the angle is checked, so either sign convention passes.
        Near(90f, MathF.Abs(cmd.Rotation));
        Near(new Rect(170, 470, 200, 20), cmd.Rect); // unrotated box about the same centre
        // After the turn the bar covers x 260..280 and y 380..580. The first point lies only in
        // that turned shape; the second lies only in the unrotated rectangle that the command
        // reports, so testing against cmd.Rect would get both wrong.
        Assert.Equal(["Bar"], HitNames(host.Runtime, new Vector2(270, 400)));
        Assert.Empty(HitNames(host.Runtime, new Vector2(350, 480)));
    }
}
