/*
 * Checks how InputController turns pointer state into touch, tap, hold, swipe and idle events, and
 * how InputHelper tells whether the pointer is over UI. The controller tests get a host and an
 * initialised controller from NewController, attach a Recorder, then script the pointer frame by
 * frame and compare the recorded names. Frames last 0.05 s, so the expected lists follow from
 * counting frames against the 0.2 s hold threshold. The Recorder must be attached before the
 * pointer moves, as it sees only events raised after it subscribes.
 */
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game;

namespace Siegefall.Game.Tests.Flow;

public class InputControllerTests
{
    /// <summary>Records the controller's events in order, one frame per step.</summary>
    sealed class Recorder
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Subscribing to OnTap changes the controller's behaviour, since a handled tap resets the
        /// down time, so it is opt-in. Turning withHold off only keeps the per-frame entries out of
        /// the list.
        /// </summary>
        public Recorder(InputController c, bool withTap = false, bool withHold = true)
        {
            c.OnTouch += () => Events.Add("touch");
            c.OnHoldStart += () => Events.Add("holdStart");
            if (withHold) c.OnHold += () => Events.Add("hold");
            c.OnHoldEnd += () => Events.Add("holdEnd");
            c.OnSwipe += () => Events.Add("swipe");
            c.OnUserDelay += idle => Events.Add(idle ? "idle" : "active");
            if (withTap) c.OnTap += () => Events.Add("tap");
        }
        public int Count(string e) => Events.Count(x => x == e);
    }

    /// <summary>
    /// The settings go in before Init, and one frame runs before the caller gets the controller.
    /// With the default delay of 0, the exact event lists in these tests hold no idle entry.
    /// </summary>
    static (TestHost host, InputController input) NewController(float userDelay = 0f, float swipe = 50f)
    {
        var host = new TestHost(frameTime: 0.05f);
        var input = new SceneObject("Input").AddComponent<InputController>();
        input.UserDelay = userDelay;
        input.swipeMinDistance = swipe;
        input.Init();
        host.Step();
        return (host, input);
    }

    [Fact]
    public void Short_presses_add_up_until_one_becomes_a_hold_without_a_tap_handler()
    {
        var (host, input) = NewController();
        // A using declaration cannot deconstruct a tuple, so this second variable exists to
        // dispose the host when the test ends.
        using var hostLifetime = host;
        var r = new Recorder(input, withHold: false);
        host.PointerDown(100, 100).Step(2);            // 0.1 s down
        host.PointerUp().Step();
        Assert.Equal(new[] { "touch" }, r.Events);

        host.PointerDown(100, 100).Step(3);            // 0.15 s more: 0.25 s in all
        Assert.Equal(new[] { "touch", "touch", "holdStart" }, r.Events);
    }

    [Fact]
    public void A_tap_handler_gets_the_release_of_a_short_press_and_resets_the_down_time()
    {
        var (host, input) = NewController();
        using var hostLifetime = host;
        var r = new Recorder(input, withTap: true);
        host.PointerDown(100, 100).Step(2);
        host.PointerUp().Step();
        Assert.Equal(new[] { "touch", "tap" }, r.Events);

        // Had the first press's 0.1 s been kept, the total would be 0.25 s and a hold would start
        // here, as it does without a tap handler.
        host.PointerDown(100, 100).Step(3);            // 0.15 s: not a hold, the count started again
        Assert.Equal(0, r.Count("holdStart"));
    }

    [Fact]
    public void A_press_held_in_place_raises_hold_start_once_then_hold_every_frame_then_hold_end()
    {
        var (host, input) = NewController();
        using var hostLifetime = host;
        var r = new Recorder(input);
        host.PointerDown(100, 100).StepSeconds(1f);    // 20 frames of 0.05 s
        host.PointerUp().Step();
        // Down for 20 frames: the 5th passes 0.2 s and starts the hold, the 15 after it are holds.
        Assert.Equal(new[] { "touch", "holdStart" }.Concat(Enumerable.Repeat("hold", 15)).Append("holdEnd"), r.Events);
    }

    [Theory]
    [InlineData(false, true)]   // moved away only after the hold started
    [InlineData(true, false)]   // moved away within the first 0.2 s: no hold start
    public void A_hold_released_far_from_its_press_is_a_swipe(bool moveEarly, bool expectHoldStart)
    {
        var (host, input) = NewController(swipe: 50f);
        using var hostLifetime = host;
        var r = new Recorder(input);
        host.PointerDown(100, 100).Step();
        if (moveEarly) host.PointerMove(100, 150);
        // This makes seven frames down, 0.35 s. The hold threshold is passed on the fifth, so in
        // the late case the hold starts before the pointer moves.
        host.Step(6);
        host.PointerMove(100, 150).Step(2);
        host.PointerUp().Step();
        Assert.Equal(expectHoldStart, r.Events.Contains("holdStart"));
        // Hold is raised in both cases, so it does not depend on a hold start having come first.
        Assert.True(r.Count("hold") > 0);
        Assert.Equal("swipe", r.Events[^1]);
        Assert.Equal(0, r.Count("holdEnd"));
    }

    [Fact]
    public void The_idle_signal_fires_after_the_user_delay_and_again_after_as_long()
    {
        var (host, input) = NewController(userDelay: 5f);
        using var hostLifetime = host;
        var r = new Recorder(input);
        // Even with the frame run in NewController this is 4.95 s, just short of the delay; the
        // next 0.2 s crosses it.
        host.StepSeconds(4.9f);
        Assert.Empty(r.Events);
        host.StepSeconds(0.2f);
        Assert.Equal(new[] { "idle" }, r.Events);
        // The count restarts after each signal: about 10.25 s have passed in all, enough for two
        // signals and not for three.
        host.StepSeconds(5.1f);
        Assert.Equal(new[] { "idle", "idle" }, r.Events);
    }

    [Fact]
    public void A_controller_that_is_not_interactable_raises_nothing_and_counts_nothing()
    {
        var (host, input) = NewController(userDelay: 1f);
        using var hostLifetime = host;
        input.Interactable = false;
        var r = new Recorder(input);
        // Four seconds pass in all with a delay of 1 s, so a controller that still counted would
        // have raised the idle signal by the end.
        host.PointerDown(100, 100).StepSeconds(2f);
        host.PointerUp().StepSeconds(2f);
        Assert.Empty(r.Events);

        // Nothing was counted meanwhile: the idle signal needs a full second from now.
        input.Interactable = true;
        host.StepSeconds(0.9f);
        Assert.Empty(r.Events);
    }

    [Theory]
    [InlineData(UITags.Joystick, false)]
    [InlineData("Untagged", true)]
    public void Only_ui_other_than_the_joystick_counts_as_over_ui(string tag, bool expected)
    {
        using var host = new TestHost();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var rt = RectTransform.Create("Widget", canvas.Transform);
        rt.SizeDelta = new Vector2(400, 400);
        rt.SceneObject.Tag = tag;
        rt.SceneObject.AddComponent<Image>();
        host.PointerMove(270, 480).Step(2);
        Assert.Equal(expected, InputHelper.IsPointerOverUIObject());
        // Away from the widget the answer is false for either tag, which shows that the true case
        // depends on position too.
        host.PointerMove(10, 10).Step();
        Assert.False(InputHelper.IsPointerOverUIObject());
    }
}
