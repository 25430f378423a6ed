/*
 * Exercises small components that destroy, disable or animate their own object. Each test builds
 * its objects in a fresh host and steps a known number of frames, mostly with a chosen frame time
 * so that steps convert directly to seconds. Assertions then read the object's state, its scale or
 * the player's records.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Util;

public class UtilityComponentsTests
{
    [Fact]
    public void AutoDestroy_with_the_default_removes_its_object_one_second_after_it_was_enabled()
    {
        using var host = new TestHost(frameTime: 0.1f);
        var effect = new SceneObject("Effect", active: false);
        var auto = effect.AddComponent<AutoDestroy>();
        Assert.Equal(1f, auto.sec);

        // Half a second passes while the object is inactive. If it counted, the object would be
        // 1.4 seconds old at the first check below and already gone.
        host.Step(5);
        effect.SetActive(true);
        // Nine frames make 0.9 seconds, just short of the limit; two more make 1.1.
        host.Step(9);
        Assert.False(effect.IsDestroyed);
        host.Step(2);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void ObjectDisabler_switches_its_object_and_children_off_at_creation()
    {
        using var host = new TestHost();
        SceneObject panel, child;
        // Panel, child and disabler are all put together inside this scope, so the disabler meets
        // a complete hierarchy when the scope ends.
        using (host.Runtime.DeferAwake())
        {
            panel = new SceneObject("Hint");
            child = new SceneObject("Hint text", panel.Transform);
            panel.AddComponent<ObjectDisabler>();
        }
        host.Step();

        Assert.False(panel.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void ObjectDisabler_under_an_inactive_parent_switches_off_at_the_first_activation()
    {
        using var host = new TestHost();
        var screen = new SceneObject("Screen", active: false);
        var hint = new SceneObject("Hint", screen.Transform);
        var text = new SceneObject("Hint text", hint.Transform);
        hint.AddComponent<ObjectDisabler>();

        // Only the hint's branch may switch off; the screen that triggered the activation stays
        // on.
        screen.SetActive(true);
        host.Step();

        Assert.True(screen.ActiveInHierarchy);
        Assert.False(hint.ActiveInHierarchy);
        Assert.False(text.ActiveInHierarchy);
    }

    [Fact]
    public void Animator_tester_takes_the_animator_of_its_object_and_fires_Play()
    {
        using var host = new TestHost(frameTime: 0.05f);
        var obj = new SceneObject("Chest");
        var animator = obj.AddComponent<Animator>();
        animator.AddClip("Play", AnimationClip.Scale("Grow", Vector3.One, new Vector3(2f), 0.2f));
        var tester = obj.AddComponent<AnimationTester_Animator>();

        // The tester is handed no animator, so Init has to come before Play to find the one on the
        // same object.
        tester.Init();
        tester.Play();
        Assert.Equal(["Play"], animator.FiredTriggers);
        Assert.True(animator.IsPlaying);

        // Six frames are 0.3 seconds, past the 0.2 second clip, and the object must keep the
        // clip's end scale.
        host.Step(6);
        Assert.False(animator.IsPlaying);
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
    }

    [Fact]
    public void Animator_records_triggers_without_clips_and_a_new_trigger_replaces_the_playing_clip()
    {
        using var host = new TestHost(frameTime: 0.05f);
        var obj = new SceneObject("Panel");
        var animator = obj.AddComponent<Animator>();
        animator.AddClip(Animations.Show, AnimationClip.Scale("Open", Vector3.Zero, Vector3.One, 1f));
        animator.AddClip(Animations.Hide, AnimationClip.Scale("Close", Vector3.One, Vector3.Zero, 0.1f));

        // A trigger without a clip is still recorded but starts nothing.
        animator.SetTrigger("Wobble");
        Assert.False(animator.IsPlaying);
        animator.SetTrigger(Animations.Show);
        host.Step(2);
        // The one-second Show clip is only 0.1 seconds in at this point. Four more frames finish
        // the 0.1 second Hide clip, so a scale of zero proves that Show no longer drives the
        // object.
        animator.SetTrigger(Animations.Hide);
        host.Step(4);

        Assert.Equal(["Wobble", "Show", "Hide"], animator.FiredTriggers);
        // The finished clip remains the current one.
        Assert.Equal("Close", animator.CurrentClip?.Name);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);
    }

    [Fact]
    public void Legacy_tester_plays_the_default_clip_and_does_nothing_without_a_player()
    {
        using var host = new TestHost(frameTime: 0.05f);
        var obj = new SceneObject("Coin");
        var player = obj.AddComponent<AnimationPlayer>();
        player.clip = AnimationClip.Scale("Spin", Vector3.One, new Vector3(0.5f), 0.1f);
        var tester = obj.AddComponent<AnimationTester_Legacy>();
        tester.Init();
        tester.Play();
        // Three frames are 0.15 seconds, enough for the 0.1 second clip to reach its end scale.
        host.Step(3);
        Assert.Equal(1, player.PlayCount);
        Assert.Equal(new Vector3(0.5f), obj.Transform.LocalScale);

        // There is no AnimationPlayer here and no assertion: the test passes if neither call
        // throws.
        var bare = new SceneObject("Bare").AddComponent<AnimationTester_Legacy>();
        bare.Init();
        bare.Play();
    }
}
