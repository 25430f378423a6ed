/*
 * Checks the stage row by itself, with eight hand-made bars in place of the built scene. The Rig
 * attaches the bars, their milestones and its event counters before the level loads, since loading
 * marks the bars and may already raise the mini store event. Tests then start play with a tap, win
 * through GameManager or call the row's close handlers directly. They compare the bars' sprites,
 * which are shared static objects, by reference.
 */
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game.Tests.Flow;
using Siegefall.Game.Tests.Screens;

namespace Siegefall.Game.Tests.Progression;

public class StageProgressTests
{
    static readonly Sprite Complete = new("Complete", new Texture2D(2, 2));
    static readonly Sprite Current = new("Current", new Texture2D(2, 2));
    static readonly Sprite Next = new("Next", new Texture2D(2, 2));

    sealed class Rig : IDisposable
    {
        public readonly FlowFixture Flow = new();
        public StageProgress Row = null!;
        public StageBar[] Bars = null!;
        /// <summary>
        /// Raised by the row's events from the moment the scene is built, loading included.
        /// </summary>
        public int MiniStores, Unlocks, RowShows;
        public readonly List<string> Order = new();

        /// <summary>
        /// Each milestone pairs a bar index, counted from 0, with the event that bar carries.
        /// </summary>
        public Rig(int level, params (int Bar, StageEvent Event)[] milestones)
        {
            Flow.SavedLevel = level;
            ScreenRig.OneFloorBuildings(Flow, 10);
            Flow.Configure = controller =>
            {
                Row = ScreenRig.Panel<StageProgress>("StageProgress", autoHide: false);
                Bars = Enumerable.Range(0, 8).Select(i =>
                {
                    var holder = RectTransform.Create("Holder" + i, Row.m_Content!.Transform);
                    var image = RectTransform.Create("Bar" + i, holder).SceneObject.AddComponent<Image>();
                    image.Sprite = Next;
                    var bar = image.SceneObject.AddComponent<StageBar>();
                    bar.m_Complete = Complete;
                    bar.m_Current = Current;
                    bar.m_Next = Next;
                    // Without a match FirstOrDefault returns a default tuple, so the bar gets the
                    // default StageEvent.
                    bar.m_StageEvent = milestones.FirstOrDefault(m => m.Bar == i).Event;
                    return bar;
                }).ToArray();
                // Has to be in place before the load, which picks the current bar out of this
                // array.
                Row.m_StageBars = Bars;
                controller.m_GameUI.m_StageProgress = Row;
                Row.OnMiniStoreReached += () => { MiniStores++; Order.Add("mini store"); };
                Row.OnUnlockCannonReached += () => Unlocks++;
                Row.OnShow += () => RowShows++;
            };
            Flow.Load().StepUntilLoaded();
        }

        /// <summary>The bars' looks, left to right: D done, C current, N ahead.</summary>
        public string Looks => string.Join(" ", Bars.Select(b => b.GetComponent<Image>()!.Sprite == Complete ? "D" : b.GetComponent<Image>()!.Sprite == Current ? "C" : "N"));

        public bool Shown => Row.m_Content!.ActiveSelf;

        public void Dispose() => Flow.Dispose();
    }

    /// <summary>
    /// Eight bars serve six levels, so the bar is not simply the level less one: level 3 is on bar
    /// 2, level 4 on bar 4 and level 6 on bar 7. Levels 7 and 12 repeat levels 1 and 6.
    /// </summary>
    [Theory]
    [InlineData(1, "C N N N N N N N")]
    [InlineData(7, "C N N N N N N N")]
    [InlineData(3, "D D C N N N N N")]
    [InlineData(4, "D D D D C N N N")]
    [InlineData(5, "D D D D D C N N")]
    [InlineData(6, "D D D D D D D C")]
    [InlineData(12, "D D D D D D D C")]
    public void A_level_load_marks_the_bars_reached_on_its_cycle_of_six(int level, string looks)
    {
        using var rig = new Rig(level);
        Assert.Equal(looks, rig.Looks);
        // The expected index is the place of C in the string, so "D D C" gives 2.
        Assert.Equal(looks.Split(' ').ToList().IndexOf("C"), rig.Row.currentStageIndex);
        Assert.Equal(level, rig.Row.m_StartedLevel);
        Assert.True(rig.Shown);
    }

    [Fact]
    public void A_mini_store_milestone_raises_its_event_and_closing_the_store_moves_on()
    {
        // The milestone is put on bar 4 because that is where level 4 lands; on another bar the
        // load would not reach it.
        using var rig = new Rig(4, (4, StageEvent.MiniStore));
        Assert.Equal(1, rig.MiniStores);
        rig.Row.MiniStore_OnClose();
        Assert.Equal("D D D D D C N N", rig.Looks);
        Assert.Equal(5, rig.Row.currentStageIndex);

        // The same level without a milestone shows that the event comes from the bar's setting and
        // not from the level number.
        using var plain = new Rig(4);
        Assert.Equal(0, plain.MiniStores);
    }

    [Theory]
    [InlineData(3, -1, 1)]   // level 3 unlocks by number
    [InlineData(2, 1, 1)]    // the bar of level 2 is an unlock milestone
    [InlineData(2, -1, 0)]
    [InlineData(9, -1, 0)]   // level 9 sits on bar 2 of its cycle, which is no milestone
    public void A_win_on_an_unlock_milestone_announces_it(int level, int unlockBar, int unlocks)
    {
        // An unlockBar of -1 stands for no milestone, so the rig is built without one.
        using var rig = unlockBar < 0 ? new Rig(level) : new Rig(level, (unlockBar, StageEvent.UnlockCannon));
        // The tap starts play, which has to come before the win.
        rig.Flow.Host.Tap(FlowFixture.Corner).Step();
        rig.Flow.Controller.GameManager.WinLevel();
        Assert.Equal(unlocks, rig.Unlocks);
    }

    [Fact]
    public void The_row_hides_when_play_starts_and_comes_back_with_a_win_whose_bar_then_grows_and_turns_complete()
    {
        using var rig = new Rig(2);
        int closes = 0;
        // Attached after loading, so the count covers just the close caused by the start of play.
        rig.Row.OnClose += () => closes++;
        rig.Flow.Host.Tap(FlowFixture.Corner).Step();
        Assert.False(rig.Shown);
        Assert.Equal(1, closes);

        rig.Flow.Controller.GameManager.WinLevel();
        Assert.True(rig.Shown);
        // This counter was attached before the load, so 1 also shows that loading raised no
        // OnShow.
        Assert.Equal(1, rig.RowShows);
        var bar = rig.Bars[1];
        var image = bar.GetComponent<Image>()!;
        // The steps add up from the win: at 0.45 s the bar is unchanged, at 0.75 s it is enlarged
        // and has the complete sprite, and at 1.15 s it is back at normal size.
        rig.Flow.Host.StepSeconds(0.45f);
        Assert.Same(Current, image.Sprite);
        Assert.Equal(1f, bar.Transform.LocalScale.X);
        rig.Flow.Host.StepSeconds(0.3f);
        Assert.Same(Complete, image.Sprite);
        Assert.True(bar.Transform.LocalScale.X > 1.1f);
        rig.Flow.Host.StepSeconds(0.4f);
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);
    }

    [Fact]
    public void A_closed_shop_brings_the_row_back_only_before_play_starts()
    {
        using var rig = new Rig(2);
        rig.Row.Close();
        // Stands in for the shop closing: first the row is closed by hand, then the handler must
        // reopen it because play has not begun.
        rig.Row.CannonShopUI_OnClose();
        Assert.True(rig.Shown);
        rig.Flow.Host.Tap(FlowFixture.Corner).Step();
        Assert.False(rig.Shown);
        rig.Row.CannonShopUI_OnClose();
        Assert.False(rig.Shown);
    }
}
