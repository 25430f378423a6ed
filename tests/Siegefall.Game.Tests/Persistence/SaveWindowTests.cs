using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Game.Tests.Persistence;

/// <summary>The throttled writer: one write per save window, the last change of a window written at its end.</summary>
public class SaveWindowTests
{
    static int StoredInt(SaveFixture f, string section, string member) =>
        f.StoredDocument.GetProperty(section).GetProperty(member).GetProperty("Value").GetInt32();

    [Fact]
    public void Two_changes_apart_are_written_at_once_and_at_the_end_of_the_window_together_with_later_ones()
    {
        using var f = new SaveFixture();
        var data = f.AddSaveSystem().Data;

        data.Game.Money.Value = 10;
        Assert.Equal(10, StoredInt(f, "Game", "Money"));
        f.Host.Step();
        Assert.Contains("\"Money\":{\"Value\":10}", f.DiskText);

        f.Host.Step(11); // 0.2 s after the first change
        data.Game.Level.Value = 2;
        f.Host.Step(18); // 0.5 s
        data.Game.EarnedMoneyAtLevel.Value = 3;
        Assert.Equal(1, StoredInt(f, "Game", "Level"));

        f.Host.Step(28); // 0.967 s: the window is still open
        Assert.Equal(1, StoredInt(f, "Game", "Level"));
        f.Host.Step(4); // about 0.8 s after the second change
        Assert.Equal(2, StoredInt(f, "Game", "Level"));
        Assert.Equal(3, StoredInt(f, "Game", "EarnedMoneyAtLevel"));
        Assert.Equal(2, Prefs.Store.DiskWrites);

        // That write opened the next window: a change right after it waits again.
        data.Game.Money.Value = 11;
        Assert.Equal(10, StoredInt(f, "Game", "Money"));
        f.Host.Step(62);
        Assert.Equal(11, StoredInt(f, "Game", "Money"));
    }

    [Fact]
    public void A_quiet_window_ends_without_a_write()
    {
        using var f = new SaveFixture();
        var data = f.AddSaveSystem().Data;
        data.Game.Money.Value = 1;
        f.Host.Step(200);
        Assert.Equal(1, Prefs.Store.DiskWrites);
        data.Game.Money.Value = 2; // quiet again: written at once
        Assert.Equal(2, StoredInt(f, "Game", "Money"));
    }

    [Fact]
    public void The_window_stands_still_while_the_time_scale_is_zero()
    {
        using var f = new SaveFixture();
        var data = f.AddSaveSystem().Data;
        data.Game.Money.Value = 1;
        f.Host.Step(10);
        data.Game.Money.Value = 2;
        GameTime.TimeScale = 0f;
        f.Host.Step(300);
        Assert.Equal(1, StoredInt(f, "Game", "Money"));
        GameTime.TimeScale = 1f;
        f.Host.Step(52);
        Assert.Equal(2, StoredInt(f, "Game", "Money"));
    }

    [Fact]
    public void An_immediate_save_inside_a_window_writes_at_once_and_restarts_the_one_countdown()
    {
        using var f = new SaveFixture();
        var data = f.AddSaveSystem().Data;
        data.Game.Money.Value = 1;
        f.Host.Step(30);
        SLS.AddPurchasedCannon(3); // writes at once
        Assert.Equal(3, f.StoredDocument.GetProperty("CannonsShop").GetProperty("purchasedCannonsIndexes")[0].GetInt32());
        f.Host.Step(6);
        data.Game.Level.Value = 5;
        // Past the end of the first window (which a second countdown would have cut short): still waiting.
        f.Host.Step(45);
        Assert.Equal(1, StoredInt(f, "Game", "Level"));
        f.Host.Step(12);
        Assert.Equal(5, StoredInt(f, "Game", "Level"));
    }

    /// <summary>The ways the save system can go away with a change still waiting.</summary>
    public enum Ending { MainSceneReload, Quit, Deactivated }

    [Theory]
    [InlineData(Ending.MainSceneReload)]
    [InlineData(Ending.Quit)]
    [InlineData(Ending.Deactivated)]
    public void A_change_still_waiting_when_the_save_system_goes_away_is_written(Ending ending)
    {
        using var f = new SaveFixture();
        f.LoadMainScene();
        var first = SaveLoadSystem.Instance!;
        first.Data.Game.Money.Value = 10;
        f.Host.Step(12);
        first.Data.Game.Level.Value = 2; // waits for the window's end
        Assert.Equal(1, StoredInt(f, "Game", "Level"));

        switch (ending)
        {
            case Ending.MainSceneReload:
                f.Host.Runtime.Scenes.Load(SaveFixture.MainScene);
                f.Host.Step();
                Assert.NotSame(first, SaveLoadSystem.Instance);
                Assert.Equal(2, SLS.Data.Game.Level.Value);
                Assert.Contains("\"Level\":{\"Value\":2}", f.DiskText);
                // The old system's record is dropped: a reference kept to it cannot write it over the newer one.
                SLS.AddMoney(5);
                first.SaveData();
                first.Save();
                Assert.Equal(15, StoredInt(f, "Game", "Money"));
                break;
            case Ending.Quit:
                f.Host.Quit();
                Assert.Contains("\"Level\":{\"Value\":2}", f.DiskText);
                // The old system's record is dropped: a reference kept to it cannot write it over the newer one.
                SLS.AddMoney(5);
                first.SaveData();
                first.Save();
                Assert.Equal(15, StoredInt(f, "Game", "Money"));
                Assert.Contains("\"Money\":{\"Value\":15}", f.DiskText); // no frame follows: written at once
                break;
            case Ending.Deactivated:
                first.SceneObject.SetActive(false);
                Assert.Equal(2, StoredInt(f, "Game", "Level"));
                // With its countdown gone, later changes are written at once instead of waiting forever.
                first.Data.Game.Level.Value = 3;
                Assert.Equal(3, StoredInt(f, "Game", "Level"));
                break;
        }
    }
}
