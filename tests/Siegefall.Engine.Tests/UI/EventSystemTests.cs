/*
 * Drives the UI with a simulated pointer and checks what it hits, clicks, selects and redraws.
 * Tests build a canvas with the UiKit helpers, step once so that it is laid out, then queue
 * pointer changes on the host, with a Step after each so that a frame sees it. Results are read
 * from the event system, from click counters or from the draw commands. The screen is 540 x 960
 * pixels at canvas scale 0.5, so sizes in canvas units are halved on screen, and screen y runs
 * down while canvas y runs up.
 */
using System.Numerics;
using Siegefall.Engine.UI;
using static Siegefall.Engine.Tests.UI.UiKit;

namespace Siegefall.Engine.Tests.UI;

public class EventSystemTests
{
    static readonly Vector2 Centre = new(270, 480);
    /// <summary>
    /// Lies 320 px below the centre, outside boxes of 1000 units, which reach only 250 px from it.
    /// </summary>
    static readonly Vector2 Away = new(270, 800);

    /// <summary>
    /// Each row names one change made to a scene that was already laid out; "visible" has no case
    /// in the switch and serves as the baseline. The expected order is topmost first, and later
    /// siblings lie on top, so Target comes before Back.
    /// </summary>
    [Theory]
    [InlineData("visible", new[] { "Target", "Back" })]
    [InlineData("inactive", new[] { "Back" })]
    [InlineData("parent inactive", new[] { "Back" })]
    [InlineData("component disabled", new[] { "Back" })]
    [InlineData("not a raycast target", new[] { "Back" })]
    [InlineData("group alpha 0", new[] { "Back" })]
    [InlineData("group blocks no raycasts", new[] { "Back" })]
    [InlineData("canvas disabled", new string[0])]
    [InlineData("clipped by a mask", new[] { "Back" })]
    [InlineData("destroyed", new[] { "Back" })]
    public void Hits_list_every_visible_raycast_target_topmost_first(string change, string[] expected)
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        ImageBox(canvas.Transform, "Back", new Vector2(1000, 1000));
        // A parent between canvas and target, so that the group, mask and parent cases act on
        // Target from above and leave Back alone.
        var holder = Box(canvas.Transform, "Holder", new Vector2(400, 400));
        var target = ImageBox(holder.Transform, "Target", new Vector2(200, 100));
        // Lays out the unchanged scene first, so the case tests a change to a target that could be
        // hit and not one that was hidden from the start.
        host.Step();

        switch (change)
        {
            case "inactive": target.SceneObject.SetActive(false); break;
            case "parent inactive": holder.SceneObject.SetActive(false); break;
            case "component disabled": target.Enabled = false; break;
            case "not a raycast target": target.RaycastTarget = false; break;
            case "group alpha 0": holder.SceneObject.AddComponent<CanvasGroup>().Alpha = 0; break;
            case "group blocks no raycasts": holder.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "canvas disabled": canvas.Enabled = false; break;
            case "clipped by a mask":
                holder.SceneObject.AddComponent<RectMask>();
                // 500 units are 250 px, which puts the target's centre at y 230. The holder is 200
                // px high and its upper edge is at 380, so the mask cuts the target off
                // completely.
                target.RectTransform.AnchoredPosition = new Vector2(0, 500); // moved out of the holder
                break;
            case "destroyed": SceneObject.Destroy(target.SceneObject); break;
        }
        host.Step();
        // Follows the moved target to (270, 230). That is just on the upper edge of Back, 480 -
        // 250, and the edge still counts as a hit.
        var point = change == "clipped by a mask" ? Centre - new Vector2(0, 250) : Centre;
        Assert.Equal(expected, HitNames(host.Runtime, point));
    }

    [Fact]
    public void Objects_switched_off_since_the_last_layout_are_not_hit_either()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var target = ImageBox(canvas.Transform, "Target", new Vector2(200, 100));
        host.Step();
        target.SceneObject.SetActive(false); // no layout pass in between
        // Without a layout pass the stored rectangles still include the target, so the query
        // itself has to look at the active state.
        Assert.Empty(HitNames(host.Runtime, Centre));
    }

    [Fact]
    public void Pointer_over_the_UI_leaves_out_objects_tagged_Joystick()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var joystick = FloatingJoystick.Create(canvas.Transform);
        var hud = ImageBox(canvas.Transform, "Hud", new Vector2(200, 100));
        host.Step();
        var events = EventSystem.For(host.Runtime);

        // The Hud image lies over the joystick here and lacks the tag, so the point still counts
        // as over the UI. At Away only the joystick is left, and the answer depends on whether its
        // tag is excluded.
        Assert.True(events.IsPointOverUI(Centre, "Joystick"));
        Assert.False(events.IsPointOverUI(Away, "Joystick"));
        Assert.True(events.IsPointOverUI(Away));
        // Single also fails on a second hit, so this shows that the joystick's touch area reaches
        // this far down and that nothing else does.
        Assert.Equal("Joystick", events.RaycastAll(Away).Single().SceneObject.Tag);
        _ = joystick;
        _ = hud;
    }

    /// <summary>
    /// A script can act in two places: some change the setup before the first step, others choose a
    /// pointer sequence in the switch, and the rest fall through to a plain tap at the centre.
    /// </summary>
    [Theory]
    [InlineData("tap", 1)]
    [InlineData("drag off and release off", 0)]
    [InlineData("drag off and back, release over", 1)]
    [InlineData("press elsewhere, release over", 0)]
    [InlineData("press over, release on the other button", 0)]
    [InlineData("not interactable", 0)]
    [InlineData("group not interactable", 0)]
    [InlineData("group ignores presses", 0)]
    [InlineData("disabled during the press", 0)]
    [InlineData("covered by an image", 0)]
    [InlineData("press on the label inside", 1)]
    public void A_click_is_a_press_and_a_release_over_the_same_interactable_button(string script, int expected)
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        // Parent of both buttons, so a CanvasGroup put on it reaches the button from above.
        var panel = Box(canvas.Transform, "Panel", new Vector2(1000, 1000));
        var (button, clicks) = CountingButton(panel.Transform, "Button", new Vector2(200, 100));
        var (_, otherClicks) = CountingButton(panel.Transform, "Other", new Vector2(200, 100), new Vector2(0, -400));
        // The second button sits 400 units below the centre, which is 200 px: 480 + 200 = 680.
        var other = new Vector2(270, 680);
        // Present in every script, so each press at Centre falls within the caption's rectangle
        // and has to find its way to the button around it.
        var label = Box(button.Transform, "Caption", new Vector2(150, 50)).SceneObject.AddComponent<Label>();
        label.Text = "GO";
        if (script == "not interactable") button.Interactable = false;
        if (script == "group not interactable") panel.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        if (script == "group ignores presses") panel.SceneObject.AddComponent<CanvasGroup>().IgnoresPresses = true;
        // Added last and therefore on top. At 150 x 150 px it hides the whole 100 x 50 px button.
        if (script == "covered by an image") ImageBox(panel.Transform, "Cover", new Vector2(300, 300));
        host.Step();

        switch (script)
        {
            case "drag off and release off":
                host.PointerDown(Centre).Step().PointerMove(Away).Step().PointerUp().Step();
                break;
            case "drag off and back, release over":
                host.PointerDown(Centre).Step().PointerMove(Away).Step().PointerMove(Centre).Step().PointerUp().Step();
                break;
            case "press elsewhere, release over":
                host.PointerDown(Away).Step().PointerMove(Centre).Step().PointerUp().Step();
                break;
            case "press over, release on the other button":
                host.PointerDown(Centre).Step().PointerMove(other).Step().PointerUp().Step();
                break;
            case "disabled during the press":
                host.PointerDown(Centre).Step();
                // The press was accepted while the button was still interactable, so the flag has
                // to count at the release too.
                button.Interactable = false;
                host.PointerUp().Step();
                break;
            default:
                host.Tap(Centre);
                break;
        }
        Assert.Equal(expected, clicks());
        // Checked for every script, but it matters most where the release lands on the second
        // button: a release without its own press is no click.
        Assert.Equal(0, otherClicks());
    }

    [Fact]
    public void Pressed_and_disabled_looks_follow_the_pointer_and_the_flag()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var (button, _) = CountingButton(canvas.Transform, "Button", new Vector2(200, 100));
        var image = button.GetComponent<Image>()!;
        var pressedSprite = new Sprite("pressed", new Texture2D(4, 4));
        host.Step();
        // Reads the colour from the image's draw command, so the test sees what is drawn for the
        // button's state and not a property that was merely set.
        Color Drawn() => CommandOf(host.Runtime, image)!.Value.Color;

        Assert.Equal(button.NormalColor, Drawn());
        host.PointerDown(Centre).Step();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, Drawn());
        host.PointerMove(Away).Step();
        Assert.Equal(button.NormalColor, Drawn()); // held, but not over the button
        host.PointerUp().Step();
        button.Interactable = false;
        host.Step();
        Assert.Equal(button.DisabledColor, Drawn());

        // A group that ignores presses leaves the look alone.
        button.Interactable = true;
        button.SceneObject.AddComponent<CanvasGroup>().IgnoresPresses = true;
        host.Step();
        Assert.Equal(button.NormalColor, Drawn());
        // Has to be lifted before the sprite part, since the press there would otherwise be
        // ignored and no swap would show.
        button.GetComponent<CanvasGroup>()!.IgnoresPresses = false;
        host.Step();

        button.Transition = ButtonTransition.SpriteSwap;
        button.PressedSprite = pressedSprite;
        host.PointerDown(Centre).Step();
        Assert.Same(pressedSprite.Texture, CommandOf(host.Runtime, image)!.Value.Texture);
        Assert.Null(image.Sprite); // the swap never replaces the image's own sprite
        host.PointerUp().Step();
        // The image has no sprite of its own, so after the release the command goes back to having
        // no texture.
        Assert.Null(CommandOf(host.Runtime, image)!.Value.Texture);
    }

    [Fact]
    public void Pressing_an_interactable_button_selects_it_and_pressing_elsewhere_clears_the_selection()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var (button, _) = CountingButton(canvas.Transform, "Button", new Vector2(200, 100));
        // 600 units below the centre is 300 px, so it is centred on (270, 780), the point tapped
        // below. It can be hit but is no button.
        ImageBox(canvas.Transform, "Plain", new Vector2(200, 100), new Vector2(0, -600));
        host.Step();
        var events = EventSystem.For(host.Runtime);

        host.Tap(Centre);
        Assert.Same(button.SceneObject, events.CurrentSelected);
        host.Tap(new Vector2(270, 780));
        Assert.Null(events.CurrentSelected);
        // The selection is already empty at this point, so the last check shows that a disabled
        // button does not become selected when tapped.
        button.Interactable = false;
        host.Tap(Centre);
        Assert.Null(events.CurrentSelected);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_next_press_still_works()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var (button, clicks) = CountingButton(canvas.Transform, "Button", new Vector2(200, 100));
        bool fail = true;
        button.OnClick.AddListener(() => { if (fail) throw new InvalidOperationException("boom"); });
        host.Step();
        // The error count is not reset for the test, so only its growth is compared.
        int errors = Log.ErrorCount;
        host.Tap(Centre);
        Assert.Equal(errors + 1, Log.ErrorCount);
        fail = false;
        host.Tap(Centre);
        // Both taps reached the counting listener, the first one in spite of the exception thrown
        // by the other listener.
        Assert.Equal(2, clicks());
    }

    sealed class LateSystem : RuntimeSystem
    {
        public int Frames;
        public override void LateFrame() => Frames++;
    }

    [Fact]
    public void A_click_that_brings_a_new_platform_system_into_the_frame_loop_does_not_break_the_frame()
    {
        var (host, canvas) = NewCanvas();
        using var hostLifetime = host;
        var (button, clicks) = CountingButton(canvas.Transform, "Button", new Vector2(200, 100));
        LateSystem? added = null;
        // The listener runs while the host is stepping a frame, so the set of systems grows in the
        // middle of the loop that goes through them.
        button.OnClick.AddListener(() => added = host.Runtime.AddSystem(new LateSystem())); // a first sound, a first physics body...
        host.Step();
        host.Tap(Centre);
        Assert.Equal(1, clicks());
        host.Step();
        // No exact count is asked for: whether the new system already takes part in the frame that
        // added it is left open.
        Assert.True(added!.Frames >= 1);
        // The button's image is the only thing drawn on this canvas, so one command means a
        // complete draw list.
        Assert.Equal(1, UISystem.For(host.Runtime).DrawList.Count); // the UI still laid out after the click
    }
}
