/*
 * Drives a UIPanel subclass through its showing and hiding calls and checks the content's active
 * flag, the overridable steps that ran and the events raised. Build wires a fresh panel to a
 * content object below it and returns an event log, while the panel's overrides fill a second log,
 * Steps. Comparing the two logs separates what a call does inside the panel from what it announces
 * to listeners. The delayed-show tests also step the host's simulated time past the delay.
 */
using Quillon.UI;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.UI;

public class UIPanelTests
{
    /// <summary>A panel that records its steps and can start a delayed show on itself.</summary>
    sealed class RecordingPanel : UIPanel
    {
        /// <summary>
        /// Each override adds its entry before calling the base method, so the order here is the
        /// order in which the steps were entered.
        /// </summary>
        public readonly List<string> Steps = new();
        public bool ActivateOnInit;

        protected override void InitInternal()
        {
            Steps.Add("init");
            // Switching the content on here forces Init to hide it after this step; content that
            // started inactive would otherwise pass the test even if auto-hide did nothing.
            if (ActivateOnInit) m_Content!.SetActive(true);
        }

        protected override void ShowInternal()
        {
            Steps.Add("show");
            base.ShowInternal();
        }

        protected override void HideInternal()
        {
            Steps.Add("hide");
            base.HideInternal();
        }

        /// <summary>
        /// The routine belongs to the panel on the root object, not to the content, so it can be
        /// started while the content is inactive.
        /// </summary>
        public void ShowLater(float seconds) => StartRoutine(ShowLaterRoutine(seconds));

        IEnumerator<object?> ShowLaterRoutine(float seconds)
        {
            yield return Wait.Seconds(seconds);
            Show();
        }

        public void SilentHide() => HideSilent();
    }

    static (TestHost host, RecordingPanel panel, SceneObject content, List<string> events) Build(bool autoHide = false, bool contentActive = true)
    {
        var host = new TestHost();
        var root = new SceneObject("Win screen");
        var content = new SceneObject("Content", root.Transform, active: contentActive);
        var panel = root.AddComponent<RecordingPanel>();
        panel.m_Content = content;
        panel.m_AutoHideOnInit = autoHide;
        var events = new List<string>();
        // The handler reads the flag at the moment of the event, so raising OnShow before
        // activating the content would log "OnShow(hidden)".
        panel.OnShow += () => events.Add(content.ActiveSelf ? "OnShow(visible)" : "OnShow(hidden)");
        panel.OnClose += () => events.Add("OnClose");
        return (host, panel, content, events);
    }

    [Fact]
    public void Init_with_auto_hide_leaves_the_content_inactive_without_events_or_hiding_steps()
    {
        var (_, panel, content, events) = Build(autoHide: true, contentActive: false);
        panel.ActivateOnInit = true;

        panel.Init();

        Assert.False(content.ActiveSelf);
        Assert.Empty(events);
        // The missing "hide" entry shows that auto-hide does not pass through HideInternal.
        Assert.Equal(["init"], panel.Steps);
    }

    [Fact]
    public void Init_without_auto_hide_keeps_the_content_as_it_is()
    {
        var (_, panel, content, _) = Build(autoHide: false, contentActive: true);
        panel.Init();
        Assert.True(content.ActiveSelf);
    }

    [Fact]
    public void Close_raises_OnClose_on_every_call_and_Hide_never()
    {
        var (_, panel, content, events) = Build();

        panel.Close();
        panel.Close();
        panel.Hide();
        panel.Hide();

        Assert.False(content.ActiveSelf);
        Assert.Equal(["OnClose", "OnClose"], events);
        // Four calls give four "hide" steps but only two events, so repeated calls on a hidden
        // panel still run the steps.
        Assert.Equal(["hide", "hide", "hide", "hide"], panel.Steps);
    }

    [Fact]
    public void Show_raises_OnShow_after_the_content_is_visible_and_repeats_on_a_shown_panel()
    {
        var (_, panel, _, events) = Build(contentActive: false);

        panel.Show();
        panel.Show();

        Assert.Equal(["OnShow(visible)", "OnShow(visible)"], events);
        Assert.Equal(["show", "show"], panel.Steps);
    }

    [Fact]
    public void HideSilent_skips_the_subclass_hiding_steps_and_raises_nothing()
    {
        var (_, panel, content, events) = Build();
        panel.SilentHide();
        Assert.False(content.ActiveSelf);
        Assert.Empty(panel.Steps);
        Assert.Empty(events);
    }

    [Theory]
    [InlineData("Hide")]
    [InlineData("Close")]
    public void Hide_and_Close_stop_a_delayed_show_the_panel_started_on_itself(string how)
    {
        var (host, panel, content, events) = Build(contentActive: false);
        using var hostLifetime = host;
        panel.ShowLater(0.5f);

        if (how == "Hide") panel.Hide();
        else panel.Close();
        // One second is well past the 0.5 second delay, so a missing OnShow means the routine was
        // stopped and is not merely pending.
        host.StepSeconds(1f);

        Assert.False(content.ActiveSelf);
        Assert.DoesNotContain(events, e => e.StartsWith("OnShow", StringComparison.Ordinal));
    }

    [Fact]
    public void Show_does_not_stop_a_delayed_show()
    {
        var (host, panel, _, events) = Build(contentActive: false);
        using var hostLifetime = host;
        panel.ShowLater(0.5f);

        panel.Show();
        host.StepSeconds(1f);

        // The first entry comes from the direct call, the second from the routine when its 0.5
        // seconds are over.
        Assert.Equal(["OnShow(visible)", "OnShow(visible)"], events);
    }
}
