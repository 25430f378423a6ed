/*
 * Runs PopUpRoutine on a bare component and steps the host frame by frame, watching the
 * transform's scale. The tests cover the normal rise and return, a pause through the static
 * GameTime.TimeScale, and times that are not positive.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Util;

public class RoutineTemplateTests
{
    sealed class Owner : Component { }

    [Fact]
    public void PopUpRoutine_rises_to_the_peak_and_ends_exactly_at_from_after_about_two_tenths()
    {
        using var host = new TestHost();
        var owner = new SceneObject("Ammo label").AddComponent<Owner>();
        var from = Vector3.One;
        var to = new Vector3(1.15f);

        var routine = owner.StartRoutine(RoutineTemplate.PopUpRoutine(owner.Transform, from, to, 0.1f));
        float peak = 0f, elapsed = 0f;
        // The one-second cap keeps a routine that never ends from hanging the test; IsDone then
        // fails.
        while (routine.IsRunning && elapsed < 1f)
        {
            host.Step();
            elapsed += host.FrameTime;
            peak = MathF.Max(peak, owner.Transform.LocalScale.X);
        }

        Assert.True(routine.IsDone);
        Assert.Equal(from, owner.Transform.LocalScale);
        // The peak is sampled once per frame, so this passes only if some frame lands on the full
        // target scale.
        Assert.Equal(1.15f, peak, 5);
        Assert.InRange(elapsed, 0.18f, 0.26f);
    }

    [Fact]
    public void PopUpRoutine_stands_still_while_time_is_frozen()
    {
        using var host = new TestHost();
        var owner = new SceneObject("Label").AddComponent<Owner>();
        host.Step(3);
        owner.StartRoutine(RoutineTemplate.PopUpRoutine(owner.Transform, Vector3.One, new Vector3(2f), 0.1f));
        host.Step(2);
        // Taken partway through the animation, so later movement in either direction would show.
        var frozenAt = owner.Transform.LocalScale;

        GameTime.TimeScale = 0f;
        host.Step(60);
        Assert.Equal(frozenAt, owner.Transform.LocalScale);

        GameTime.TimeScale = 1f;
        host.Step(30);
        Assert.Equal(Vector3.One, owner.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void PopUpRoutine_without_a_positive_time_ends_at_from(float animateTime)
    {
        using var host = new TestHost();
        var owner = new SceneObject("Label").AddComponent<Owner>();
        // A start scale of 3 matches neither end, so the final value must have been written by the
        // routine. Time is frozen too, so finishing cannot depend on elapsed time. NaN needs care
        // because every ordered comparison with it is false.
        owner.Transform.LocalScale = new Vector3(3f);
        GameTime.TimeScale = 0f;

        var routine = owner.StartRoutine(RoutineTemplate.PopUpRoutine(owner.Transform, Vector3.One, new Vector3(2f), animateTime));
        host.Step(2);

        Assert.True(routine.IsDone);
        Assert.Equal(Vector3.One, owner.Transform.LocalScale);
    }
}
