/*
 * Checks how the stage row, the cannon shop and a shared CannonShopDatabase act together. A Rig
 * builds the shop and the row over one catalogue while the level loads. Tests then tap to start
 * play and call WinLevel, which raises the saved level and may unlock cannons. Results are read
 * from two places, the IsUnlocked flags of the catalogue entries and the lists kept by SLS, and
 * the two can differ because flags set by a test are not written to the save.
 */
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game.Tests.Flow;
using Siegefall.Game.Tests.Screens;

namespace Siegefall.Game.Tests.Progression;

/// <summary>The stage row with the cannon shop's catalogue: the last bar's picture, unlocking on a win, and the shop's visibility.</summary>
public class StageCatalogueTests
{
    /// <summary>
    /// The name goes into the sprite, which lets a test recognise the cannon pictured on a bar.
    /// </summary>
    static CannonShopData Entry(string name, int unlockAt, bool purchased = false) => new()
    {
        CannonSprite = new Sprite(name, new Texture2D(2, 2)),
        UnlockAtLevel = unlockAt,
        IsPurchased = purchased,
        IsUnlocked = purchased,
    };

    sealed class Rig : IDisposable
    {
        public readonly FlowFixture Flow = new();
        public readonly CannonShopDatabase Catalogue;
        public StageProgress Row = null!;
        public CannonShopUI Shop = null!;
        public int Unlocks;

        public Rig(int level, params CannonShopData[] entries)
        {
            Catalogue = new CannonShopDatabase(entries);
            Flow.SavedLevel = level;
            ScreenRig.OneFloorBuildings(Flow, 10);
            Flow.Configure = controller =>
            {
                var canvas = SceneObject.FindObjectOfType<Canvas>()!;
                Shop = CannonShopUIBuilder.Build(canvas.Transform, controller, Catalogue);
                Row = StageProgressBuilder.Build(canvas, controller.m_GameUI);
                // Subscribed while the scene is being built, so an announcement made during
                // loading would be counted too.
                Row.OnUnlockCannonReached += () => Unlocks++;
            };
            Flow.Load().StepUntilLoaded();
        }

        public StageBar LastBar => Row.m_StageBars[^1];

        public void Dispose() => Flow.Dispose();
    }

    [Fact]
    public void The_last_bar_pictures_the_first_locked_cannon_or_hides_when_none_is_left()
    {
        // The braces dispose this rig before the second one is built.
        using (var rig = new Rig(2, Entry("Catapult", 0, purchased: true), Entry("Ballista", 4), Entry("Mortar", 7)))
        {
            Assert.Equal("Ballista", rig.LastBar.GetComponent<Image>()!.Sprite!.Name);
            Assert.True(rig.LastBar.SceneObject.ActiveInHierarchy);
        }
        using (var all = new Rig(2, Entry("Catapult", 0, purchased: true), Entry("Ballista", 4, purchased: true)))
            Assert.False(all.LastBar.Transform.Parent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_win_on_the_last_bar_with_every_cannon_unlocked_just_marks_the_hidden_bar()
    {
        // Level 6 sits on the last bar, the one that is hidden when no locked cannon is left.
        using var rig = new Rig(6, Entry("Catapult", 0, purchased: true), Entry("Ballista", 4, purchased: true));
        // The error count is compared with its value before the win, so earlier errors do not
        // matter.
        var errors = Log.ErrorCount;
        rig.Flow.Host.Tap(FlowFixture.Corner).Step();
        rig.Flow.Controller.GameManager.WinLevel();
        // Long enough for the won bar's animation to run with its holder inactive.
        rig.Flow.Host.StepSeconds(1.5f);
        Assert.Equal(errors, Log.ErrorCount);
        Assert.Equal(7, SLS.Data.Game.Level.Value);
    }

    [Fact]
    public void Winning_level_three_unlocks_the_cannons_of_the_raised_level_into_the_save()
    {
        using var rig = new Rig(3, Entry("Catapult", 0, purchased: true), Entry("Ballista", 4), Entry("Mortar", 7), Entry("Cannon", 4));
        rig.Flow.Host.Tap(FlowFixture.Corner).Step();
        rig.Flow.Controller.GameManager.WinLevel();
        Assert.Equal(1, rig.Unlocks);
        Assert.Equal(4, SLS.Data.Game.Level.Value);
        // The win raises the level from 3 to 4, so both entries with UnlockAtLevel 4 open, while
        // Mortar waits for 7.
        Assert.Equal([true, true, false, true], rig.Catalogue.CannonShopDatas.Select(e => e.IsUnlocked));
        // Index 0 is missing because its flag was set in the catalogue and never saved.
        Assert.Equal([1, 3], SLS.GetAllUnlockedCannons());
    }

    [Fact]
    public void The_shop_closes_the_row_and_brings_it_back_only_before_play()
    {
        using var rig = new Rig(2, Entry("Catapult", 0, purchased: true), Entry("Ballista", 4));
        Assert.True(rig.Row.m_Content!.ActiveSelf);
        rig.Shop.Show();
        Assert.False(rig.Row.m_Content.ActiveSelf);
        rig.Shop.Close();
        Assert.True(rig.Row.m_Content.ActiveSelf);
    }

    /// <summary>The shipped catalogue with the entries before <paramref name="unlockedBefore"/> already unlocked.</summary>
    static CannonShopData[] Shipped(int unlockedBefore)
    {
        var entries = CannonCatalogue.Create(withPictures: false).CannonShopDatas;
        // Sets the flags alone and leaves the save untouched, which is why the theory below
        // expects a single saved index.
        for (int i = 0; i < unlockedBefore; i++) entries[i].IsUnlocked = true;
        return entries;
    }

    /// <summary>
    /// Starts at 1 to leave out the first cannon. A catalogue of four would give 1, 2 and 3.
    /// </summary>
    public static TheoryData<int> LockedShippedEntries => new(Enumerable.Range(1, CannonCatalogue.Create(withPictures: false).CannonsCount - 1));

    [Theory]
    [MemberData(nameof(LockedShippedEntries))]
    public void Each_shipped_cannon_unlocks_on_the_milestone_win_that_leads_to_the_level_its_card_shows(int index)
    {
        var shipped = Shipped(index);
        int cardLevel = shipped[index].UnlockAtLevel;
        // A win adds one level, so play starts one below the level on the card: a card showing 4
        // needs a win on 3.
        using var rig = new Rig(cardLevel - 1, shipped);
        rig.Flow.Host.Tap(FlowFixture.Corner).Step();
        rig.Flow.Controller.GameManager.WinLevel();
        Assert.Equal(1, rig.Unlocks); // the won level is a milestone
        Assert.Equal(cardLevel, SLS.Data.Game.Level.Value);
        // Entries up to and including the index must be open and later ones locked, so a win that
        // unlocks two cannons at once fails here.
        Assert.Equal(Enumerable.Range(0, shipped.Length).Select(i => i <= index), rig.Catalogue.CannonShopDatas.Select(e => e.IsUnlocked));
        Assert.Equal([index], SLS.GetAllUnlockedCannons());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_saved_level_of_zero_or_less_shows_as_the_first_level_and_the_level_still_starts(int level)
    {
        using var rig = new Rig(level, Shipped(1));
        Assert.DoesNotContain(rig.Flow.Lines, l => l.Level == LogLevel.Error);
        // Both 0 and -4 have to land on the first bar and count as level 1, without an error line
        // in the log.
        Assert.Equal(0, rig.Row.currentStageIndex);
        Assert.Equal(1, rig.Row.m_StartedLevel);
        rig.Flow.Host.Tap(FlowFixture.Corner).Step();
        Assert.True(rig.Flow.Controller.GameManager.GameIsStarted);
    }
}
