/*
 * Follows reward coins from their spawn at a sender to their landing on the money counter, and
 * checks when the callback runs. Rig wires a receiver, a sender and a MoneyAnimator into the scene
 * during the flow's setup, and its coin template records each coin it makes in Coins. The tests
 * call Animate and step game time past the stages of the flight. The last test calls the static
 * Slerp directly and needs no scene.
 */
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game.Tests.Flow;

namespace Siegefall.Game.Tests.Screens;

public class MoneyAnimatorTests
{
    sealed class Rig : IDisposable
    {
        public readonly FlowFixture Flow = new();
        public MoneyAnimator Animator = null!;
        public RectTransform Receiver = null!;
        /// <summary>
        /// Keeps the coins reachable after the animator has destroyed them, so that their number
        /// and final position can still be checked.
        /// </summary>
        public readonly List<RectTransform> Coins = new();

        public Rig(int savedLevel = 5, int coins = 5)
        {
            Flow.SavedLevel = savedLevel;
            Flow.Configure = controller =>
            {
                var coinsUI = ScreenRig.Panel<CoinsUI>("CoinsUI", autoHide: false);
                Receiver = RectTransform.Create("Receiver", coinsUI.m_Content!.Transform);
                Receiver.AnchoredPosition = new Vector2(200, 400);
                coinsUI.m_MoneyReciver = Receiver.Transform;
                controller.m_GameUI.m_CoinsUI = coinsUI;

                var sender = RectTransform.Create("Sender", SceneObject.FindObjectOfType<Canvas>()!.Transform);
                sender.AnchoredPosition = new Vector2(-150, -300);
                Animator = new SceneObject("MoneyAnimator").AddComponent<MoneyAnimator>();
                Animator.m_MoneySender = sender.Transform;
                Animator.m_MoneyImageCount = coins;
                // The factory runs once for each coin the animator spawns, with the parent the
                // animator chose, and so Coins.Count is the number spawned.
                Animator.m_MoneyImage = new Template("Coin", parent =>
                {
                    var coin = RectTransform.Create("Coin", parent);
                    coin.SceneObject.AddComponent<Image>();
                    Coins.Add(coin);
                    return coin.SceneObject;
                });
            };
            Flow.Load().StepUntilLoaded();
        }

        public void Dispose() => Flow.Dispose();
    }

    [Fact]
    public void Coins_scatter_fly_to_the_counter_and_call_back_once_when_all_have_landed()
    {
        using var rig = new Rig();
        int calls = 0;
        double started = rig.Flow.Host.Runtime.Time.Time;
        // Null until the callback runs; it then holds the game time of the landing, which gives a
        // finer measure than the step lengths.
        double? landed = null;
        rig.Animator.Animate(() => { calls++; landed = rig.Flow.Host.Runtime.Time.Time; });
        rig.Flow.Host.Step(2);
        Assert.Equal(5, rig.Coins.Count);
        Assert.All(rig.Coins, c => Assert.Same(rig.Animator.m_MoneySender, c.Transform.Parent));

        rig.Flow.Host.StepSeconds(1.4f);
        Assert.Equal(0, calls);
        // By now the coins have moved from the sender to the receiver as their parent, so a final
        // AnchoredPosition of zero means on the counter.
        Assert.All(rig.Coins, c => Assert.Same(rig.Receiver.Transform, c.Transform.Parent));

        rig.Flow.Host.StepSeconds(0.5f);
        Assert.Equal(1, calls);
        Assert.InRange(landed!.Value - started, 1.5f, 1.75f);
        Assert.All(rig.Coins, c =>
        {
            Assert.True(c.SceneObject.IsDestroyed);
            Assert.Equal(Vector2.Zero, c.AnchoredPosition);
        });
        // Two further seconds would reveal a callback that ran again after the coins were gone.
        rig.Flow.Host.StepSeconds(2f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void With_no_coins_the_callback_runs_when_the_wait_is_over()
    {
        using var rig = new Rig(coins: 0);
        bool called = false;
        rig.Animator.Animate(() => called = true);
        // The checks at 0.95 and 1.05 seconds bracket a wait of one second, which holds even when
        // there is nothing to fly.
        rig.Flow.Host.StepSeconds(0.95f);
        Assert.False(called);
        rig.Flow.Host.StepSeconds(0.1f);
        Assert.True(called);
    }

    /// <summary>
    /// Levels 1 and 3 lie on either side of the one level that sets canAnim, so a comparison such
    /// as "at least two" would fail.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void A_coin_landing_on_saved_level_two_opens_the_triple_reward(int level, bool expected)
    {
        using var rig = new Rig(savedLevel: level);
        Assert.False(rig.Flow.Controller.canAnim);
        // A null callback is allowed, and the run must still land its coins.
        rig.Animator.Animate(null);
        rig.Flow.Host.StepSeconds(2f);
        Assert.Equal(expected, rig.Flow.Controller.canAnim);
    }

    [Fact]
    public void A_run_started_during_another_still_calls_each_back_once()
    {
        using var rig = new Rig();
        int first = 0, second = 0;
        rig.Animator.Animate(() => first++);
        // At 1.2 seconds the first run is past its wait but short of its landing at 1.5 or later,
        // so the two runs overlap. Five coins each give the ten counted below.
        rig.Flow.Host.StepSeconds(1.2f);
        rig.Animator.Animate(() => second++);
        rig.Flow.Host.StepSeconds(4f);
        Assert.Equal(1, first);
        Assert.Equal(1, second);
        Assert.Equal(10, rig.Coins.Count);
    }

    [Fact]
    public void Spherical_interpolation_ends_on_its_targets()
    {
        var from = new Vector3(30, 40, 0);
        // A zero vector has no direction, so this covers the case where normalising the target
        // would divide by zero.
        Assert.Equal(Vector3.Zero, MoneyAnimator.Slerp(from, Vector3.Zero, 1f));
        // A factor below 0 is held at 0 and gives the start, not a point beyond it.
        Assert.Equal(from, MoneyAnimator.Slerp(from, Vector3.Zero, -1f));
        // Length and direction are blended apart: lengths 10 and 20 give 15, and halfway between
        // the axes X equals Y, about 10.6 each. A straight blend would give (5, 10, 0) with a
        // length of about 11.2.
        var half = MoneyAnimator.Slerp(new Vector3(10, 0, 0), new Vector3(0, 20, 0), 0.5f);
        Assert.Equal(15f, half.Length(), 3);
        Assert.Equal(half.X, half.Y, 3);
    }
}
