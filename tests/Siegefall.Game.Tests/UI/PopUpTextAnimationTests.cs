/*
 * Follows PopUpTextAnimation from the creation of its object to the moment it destroys itself.
 * Build makes a host and one instance of a configured template, and Run steps it while recording
 * time, alpha and scale for each frame. The tests compare those samples with the expected
 * timeline, or interrupt the effect through the time scale or the parent screen. The host comes
 * back inside a tuple, so each test takes over its disposal through hostLifetime.
 */
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game.Tests.UI;

public class PopUpTextAnimationTests
{
    /// <summary>
    /// A frame of 0.01 s turns the effect's times into whole frame counts: a fade of 0.2 s takes 20
    /// frames.
    /// </summary>
    const float Frame = 1f / 100f;

    /// <summary>
    /// The options are set inside the template, so the instance has them from its first frame. The
    /// label begins hidden and with a text different from m_Text, which lets the tests tell who
    /// changed its colour or wording.
    /// </summary>
    static (TestHost host, SceneObject obj, Label label) Build(bool fadeIn, bool popUp, float showDelay = 0f, float holdDelay = 0f)
    {
        var host = new TestHost(frameTime: Frame);
        var screen = new SceneObject("Level HUD");
        var template = new Template("Boss text", parent =>
        {
            var o = new SceneObject("Boss text", parent);
            var label = o.AddComponent<Label>();
            label.Text = "BOSS LEVEL";
            label.Color = LabelTweens.Hidden;
            var anim = o.AddComponent<PopUpTextAnimation>();
            anim.m_DisplayText = label;
            anim.m_Text = "Not enough coins";
            anim.m_FadeIn = fadeIn;
            anim.m_PopUp = popUp;
            anim.m_ShowDelay = showDelay;
            anim.m_ShowTextDelay = holdDelay;
            return o;
        });
        var obj = template.Instantiate(screen.Transform);
        return (host, obj, obj.GetComponent<Label>()!);
    }

    /// <summary>Steps until the object is gone, sampling alpha and scale each frame.</summary>
    static List<(float t, float alpha, float scale)> Run(TestHost host, SceneObject obj, Label label, float limit = 5f)
    {
        var samples = new List<(float, float, float)>();
        float t = 0f;
        // The limit ends the loop if the effect never finishes; callers therefore assert
        // IsDestroyed themselves.
        while (!obj.IsDestroyed && t < limit)
        {
            host.Step();
            t += Frame;
            // The frame that destroys the object is sampled too, so the last entry's time is the
            // lifetime of the effect.
            samples.Add((t, label.Color.A, obj.Transform.LocalScale.X));
        }
        return samples;
    }

    [Fact]
    public void Without_options_the_text_shows_at_once_fades_out_and_is_gone_after_about_0_2_s()
    {
        var (host, obj, label) = Build(fadeIn: false, popUp: false);
        using var hostLifetime = host;
        var samples = Run(host, obj, label);

        Assert.True(obj.IsDestroyed);
        Assert.Equal("Not enough coins", label.Text);
        Assert.InRange(samples[^1].t, 0.2f, 0.25f);
        Assert.Equal(0f, label.Color.A);
        Assert.All(samples, s => Assert.Equal(1f, s.scale));
    }

    [Fact]
    public void With_both_options_it_fades_in_pulses_holds_fades_out_and_is_gone()
    {
        var (host, obj, label) = Build(fadeIn: true, popUp: true, showDelay: 0.1f, holdDelay: 0.3f);
        using var hostLifetime = host;
        var samples = Run(host, obj, label);

        // Takes the first sample at or after the given time. Adding 0.01 again and again drifts a
        // little, and the 1e-4 slack stops a sample just short of the time from being skipped for
        // the next one.
        float At(float time, Func<(float t, float alpha, float scale), float> pick) =>
            pick(samples.First(s => s.t >= time - 1e-4f));

        // With these delays the effect waits until 0.1 s, fades in until 0.3, pulses until 0.7,
        // holds until 1.0 and fades out until 1.2. The probes at 0.2 and 1.1 s sit in the middle
        // of a fade, hence the wide alpha range.
        Assert.Equal(0f, At(0.05f, s => s.alpha));                  // waiting
        Assert.InRange(At(0.2f, s => s.alpha), 0.2f, 0.8f);          // fading in
        Assert.Equal(1f, At(0.2f, s => s.scale));
        Assert.Equal(1f, At(0.35f, s => s.alpha));                   // pulsing
        Assert.Equal(1.25f, samples.Max(s => s.scale));
        Assert.Equal(1f, At(0.9f, s => s.scale));                    // holding
        Assert.Equal(1f, At(0.9f, s => s.alpha));
        Assert.InRange(At(1.1f, s => s.alpha), 0.2f, 0.8f);          // fading out
        Assert.True(obj.IsDestroyed);
        Assert.InRange(samples[^1].t, 1.2f, 1.26f);                  // 0.1 + 0.2 + 0.4 + 0.3 + 0.2
    }

    [Fact]
    public void Fading_in_keeps_the_label_own_text()
    {
        var (host, obj, label) = Build(fadeIn: true, popUp: false);
        using var hostLifetime = host;
        // Collecting the text of every frame means that showing m_Text even once would add a
        // second entry.
        var seen = new HashSet<string>();
        while (!obj.IsDestroyed)
        {
            host.Step();
            seen.Add(label.Text);
        }
        Assert.Equal(["BOSS LEVEL"], seen);
    }

    [Fact]
    public void A_time_scale_of_0_freezes_the_effect()
    {
        var (host, obj, label) = Build(fadeIn: true, popUp: true);
        using var hostLifetime = host;
        host.StepSeconds(0.1f);
        // After 0.1 s the 0.2 s fade is about half done, so a frozen alpha can be told from both a
        // hidden and a finished one.
        var alpha = label.Color.A;
        GameTime.TimeScale = 0f;
        host.StepSeconds(3f);
        Assert.False(obj.IsDestroyed);
        Assert.Equal(alpha, label.Color.A);

        GameTime.TimeScale = 1f;
        // About 0.7 s of the effect remain: the rest of the fade in, the pulse of 0.4 and the fade
        // out of 0.2.
        host.StepSeconds(1f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Switching_the_screen_off_stops_the_effect()
    {
        var (host, obj, label) = Build(fadeIn: false, popUp: false, holdDelay: 0.5f);
        using var hostLifetime = host;
        host.StepSeconds(0.1f);
        // The parent is switched off, not the text itself. This happens during the hold, so alpha
        // must stay at 1, although the 2 s that follow would be enough to finish the effect.
        obj.Transform.Parent!.SceneObject.SetActive(false);
        host.StepSeconds(2f);
        Assert.False(obj.IsDestroyed);
        Assert.Equal(1f, label.Color.A);
    }
}
