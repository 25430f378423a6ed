/*
 * Tests the two short text pop-ups, NoAmmoUI and CommendationUI, on a bare TestHost without the
 * game flow. The Build helpers put a label and a pop-up on one object and step once, and the tests
 * then call Show and advance time. The animateRoutine field is the main signal: it is non-null
 * while a pop-up plays and null once it has ended. The tests cover the curve, repeated shows,
 * interruption, pausing and the choice of texts.
 */
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game.Tests.Screens;

public class PopUpLabelsTests
{
    static (TestHost host, NoAmmoUI popup, Label label) BuildNoAmmo()
    {
        var host = new TestHost();
        var obj = new SceneObject("No ammo");
        var label = obj.AddComponent<Label>();
        label.Text = "No ammo!";
        label.Color = LabelTweens.Hidden;
        var popup = obj.AddComponent<NoAmmoUI>();
        host.Step();
        return (host, popup, label);
    }

    /// <summary>
    /// Called with no arguments, texts is an empty array and not null, which is how the test
    /// without commendations uses it.
    /// </summary>
    static (TestHost host, CommendationUI popup, Label label) BuildCommendation(params string[] texts)
    {
        var host = new TestHost();
        var obj = new SceneObject("Commendation");
        var label = obj.AddComponent<Label>();
        var popup = obj.AddComponent<CommendationUI>();
        popup.commendations = texts;
        host.Step();
        return (host, popup, label);
    }

    [Fact]
    public void A_pop_up_peaks_at_exactly_1_25_holds_opaque_then_ends_transparent_at_scale_1_after_about_0_9_s()
    {
        var (host, popup, label) = BuildNoAmmo();
        // A deconstructed tuple cannot be declared with using, so this second variable takes over
        // disposing the host.
        using var hostLifetime = host;
        popup.Show();
        Assert.Equal(LabelTweens.Shown, label.Color);

        float peak = 0f, elapsed = 0f, opaqueAtHold = 0f;
        // The two-second cap keeps a routine that never ends from hanging the test; the range
        // check on elapsed then fails.
        while (popup.animateRoutine is not null && elapsed < 2f)
        {
            host.Step();
            elapsed += host.FrameTime;
            // Only frames are sampled, so an exact 1.25 requires the tween to land on its end
            // value, not just pass near it.
            peak = MathF.Max(peak, popup.Transform.LocalScale.X);
            // Samples the alpha near the middle of the hold. If no frame fell within 0.01 seconds
            // of 0.55, the value would stay 0 and the assert below would fail.
            if (MathF.Abs(elapsed - 0.55f) < 0.01f) opaqueAtHold = label.Color.A;
        }

        Assert.Equal(1.25f, peak);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        Assert.Equal(1f, opaqueAtHold);
        Assert.Equal(LabelTweens.Hidden, label.Color);
        Assert.InRange(elapsed, 0.85f, 1.0f);
    }

    [Fact]
    public void Three_shows_within_0_9_s_make_one_pop_up_and_a_later_show_makes_another()
    {
        var (host, popup, _) = BuildNoAmmo();
        using var hostLifetime = host;
        popup.Show();
        var first = popup.animateRoutine;
        host.StepSeconds(0.3f);
        popup.Show();
        host.StepSeconds(0.3f);
        popup.Show();
        Assert.Same(first, popup.animateRoutine);

        // The total is now 0.95 seconds from the first Show. Had either later call restarted the
        // pop-up, it would still be running here.
        host.StepSeconds(0.35f);
        Assert.Null(popup.animateRoutine);

        popup.Show();
        Assert.NotNull(popup.animateRoutine);
        Assert.NotSame(first, popup.animateRoutine);
    }

    [Fact]
    public void A_pop_up_cut_short_by_deactivation_leaves_the_label_at_rest_and_does_not_block_the_next_one()
    {
        var (host, popup, label) = BuildNoAmmo();
        using var hostLifetime = host;
        // Switching off the parent leaves the pop-up's own active flag on, so the case tested is
        // being inactive through the hierarchy.
        var hud = new SceneObject("HUD");
        popup.Transform.SetParent(hud.Transform);
        popup.Show();
        host.StepSeconds(0.15f);
        // Makes sure the scale is well away from 1 when the pop-up is cut, or the reset below
        // would prove nothing.
        Assert.True(popup.Transform.LocalScale.X > 1.05f);

        hud.SetActive(false);
        popup.Show(); // switched off: ignored, no exception
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        Assert.Equal(LabelTweens.Hidden, label.Color);
        hud.SetActive(true);
        host.Step();
        Assert.Equal(LabelTweens.Hidden, label.Color);

        popup.Show();
        // A leftover reference to the stopped routine would also be non-null, so IsRunning is what
        // shows that a new one has started.
        Assert.True(popup.animateRoutine!.IsRunning);
        Assert.Equal(LabelTweens.Shown, label.Color);
    }

    [Fact]
    public void A_commendation_cut_short_goes_back_to_rest_and_the_next_one_differs()
    {
        var (host, popup, label) = BuildCommendation("Great!", "Boom!");
        using var hostLifetime = host;
        popup.Show();
        var first = label.Text;
        host.StepSeconds(0.5f);
        popup.SceneObject.SetActive(false);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        Assert.Equal(LabelTweens.Hidden, label.Color);

        popup.SceneObject.SetActive(true);
        host.Step();
        popup.Show();
        // With just two texts, the next one has to be the other, so the last text must be
        // remembered across the deactivation.
        Assert.NotEqual(first, label.Text);
    }

    [Fact]
    public void A_time_scale_of_0_holds_the_pop_up_where_it_is()
    {
        var (host, popup, _) = BuildNoAmmo();
        using var hostLifetime = host;
        popup.Show();
        host.StepSeconds(0.1f);
        var scale = popup.Transform.LocalScale;
        GameTime.TimeScale = 0f;
        // The host keeps stepping for far longer than a pop-up lasts, but at scale 0 no game time
        // passes and the routine stays where it was.
        host.StepSeconds(2f);
        Assert.Equal(scale, popup.Transform.LocalScale);
        Assert.True(popup.animateRoutine!.IsRunning);
        GameTime.TimeScale = 1f;
        host.StepSeconds(1f);
        Assert.Null(popup.animateRoutine);
    }

    [Fact]
    public void Commendations_in_a_row_never_repeat_and_all_texts_come_up()
    {
        var (host, popup, label) = BuildCommendation("Great!", "Awesome!", "Boom!");
        using var hostLifetime = host;
        var shown = new List<string>();
        // One second per round outlasts the 0.9 second pop-up, so every Show starts afresh. Sixty
        // rounds make it very unlikely that random picks leave a text out.
        for (int i = 0; i < 60; i++)
        {
            popup.Show();
            shown.Add(label.Text);
            host.StepSeconds(1f);
        }

        for (int i = 1; i < shown.Count; i++) Assert.NotEqual(shown[i - 1], shown[i]);
        Assert.Equal(["Awesome!", "Boom!", "Great!"], shown.Distinct().Order());
    }

    /// <summary>
    /// Each row holds the texts and the three picks expected from them. A "?" marks a row whose
    /// order is random, where the test checks only that neighbours differ.
    /// </summary>
    public static TheoryData<string[], string[]> FewTexts => new()
    {
        { ["Great!"], ["Great!", "Great!", "Great!"] },
        { ["Great!", "Great!"], ["Great!", "Great!", "Great!"] },
        { ["Great!", "Great!", "Boom!"], ["?", "?", "?"] },
        { [], ["", "", ""] },
    };

    /// <summary>
    /// Drawing again until the text changes would never end when all the texts are equal, so these
    /// rows also check that the pick returns at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(FewTexts))]
    public void GetRandomCommendation_ends_with_fewer_than_two_distinct_texts(string[] texts, string[] expected)
    {
        var (_, popup, _) = BuildCommendation(texts);
        var picks = Enumerable.Range(0, 3).Select(_ => popup.GetRandomCommendation()).ToArray();

        if (expected[0] == "?")
        {
            // Two distinct texts among copies: they must alternate.
            for (int i = 1; i < picks.Length; i++) Assert.NotEqual(picks[i - 1], picks[i]);
        }
        else
        {
            Assert.Equal(expected, picks);
        }
    }

    [Fact]
    public void With_no_commendations_Show_shows_nothing()
    {
        var (host, popup, label) = BuildCommendation();
        using var hostLifetime = host;
        // BuildCommendation does not set the colour, so it is hidden here for the last assert to
        // notice a Show that lights the label.
        label.Color = LabelTweens.Hidden;
        popup.Show();
        host.Step();
        Assert.Null(popup.animateRoutine);
        Assert.Equal(LabelTweens.Hidden, label.Color);
    }
}
