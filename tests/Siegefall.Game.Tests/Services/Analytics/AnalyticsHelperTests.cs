/*
 * Pins how the static AnalyticsHelper turns level starts and ends into progression events, debug
 * log entries and a stored level number. The level tests may seed Prefs under LevelKey, then call
 * the helper and read the fixture's Events and Entries. A start reports the current number, a
 * complete reports it and then moves it on by one, and a fail leaves it as it is. An end counts
 * only when a start has come since the last end.
 */
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Services.Analytics;

public class AnalyticsHelperTests
{
    [Fact]
    public void On_a_first_run_the_start_event_names_level_1_and_log_entry_and_event_agree()
    {
        using var f = new AnalyticsFixture();
        // Guards the premise: with no key stored, the Level_1 below can only come from the
        // helper's own fallback.
        Assert.False(Prefs.HasKey(AnalyticsHelper.LevelKey));

        AnalyticsHelper.StartLevel();

        Assert.Equal([(ProgressionStatus.Start, "Game", "Level_1")], f.Analytics.Events);
        var entry = Assert.Single(f.Entries);
        Assert.Equal(("StartLevel", "Level_1", "Analytics", Color.Green), (entry.Key, entry.Value, entry.Category, entry.Color));
    }

    [Fact]
    public void Complete_after_start_moves_the_stored_number_on_and_writes_it_to_disk_at_once()
    {
        using var f = new AnalyticsFixture();
        Prefs.SetInt(AnalyticsHelper.LevelKey, 4);

        AnalyticsHelper.StartLevel();
        AnalyticsHelper.CompleteLevel();
        // The second start reads the number again: 4 goes out with the first start and the
        // complete, 5 with this one.
        AnalyticsHelper.StartLevel();

        Assert.Equal(
            [(ProgressionStatus.Start, "Game", "Level_4"), (ProgressionStatus.Complete, "Game", "Level_4"), (ProgressionStatus.Start, "Game", "Level_5")],
            f.Analytics.Events);
        Assert.Equal(5, Prefs.GetInt(AnalyticsHelper.LevelKey));
        // Written before the frame ends: a fresh store on the same file already sees it.
        Assert.Equal(5, new PreferenceStore(PreferenceStore.DefaultFilePath).GetInt(AnalyticsHelper.LevelKey));
        Assert.Equal(["StartLevel", "CompleteLevel", "StartLevel"], f.Entries.Select(e => e.Key));
        Assert.Equal("Level_4", f.Entries[1].Value);
    }

    [Fact]
    public void Fail_reports_the_level_and_keeps_the_number()
    {
        using var f = new AnalyticsFixture();
        Prefs.SetInt(AnalyticsHelper.LevelKey, 2);

        AnalyticsHelper.StartLevel();
        AnalyticsHelper.FailLevel();
        // Starting again after the fail shows that the retry is reported under the same number, 2.
        AnalyticsHelper.StartLevel();

        Assert.Equal(
            [(ProgressionStatus.Start, "Game", "Level_2"), (ProgressionStatus.Fail, "Game", "Level_2"), (ProgressionStatus.Start, "Game", "Level_2")],
            f.Analytics.Events);
        Assert.Equal(2, Prefs.GetInt(AnalyticsHelper.LevelKey));
        Assert.Equal(("FailLevel", "Level_2"), (f.Entries[1].Key, f.Entries[1].Value));
    }

    /// <summary>
    /// The last call of each row is an end with no open start, either because nothing was started
    /// or because an earlier end used the start up.
    /// </summary>
    public static TheoryData<string[]> EndsWithoutStart => new()
    {
        { ["complete"] },
        { ["fail"] },
        { ["start", "fail", "fail"] },
        { ["start", "complete", "complete"] },
        { ["start", "complete", "fail"] },
    };

    [Theory]
    [MemberData(nameof(EndsWithoutStart))]
    public void An_end_without_a_start_since_the_last_end_sends_nothing_and_changes_nothing(string[] calls)
    {
        using var f = new AnalyticsFixture();
        foreach (var call in calls)
        {
            if (call == "start") AnalyticsHelper.StartLevel();
            else if (call == "complete") AnalyticsHelper.CompleteLevel();
            else AnalyticsHelper.FailLevel();
        }

        // A row with a start has one end that counts, the call right after it; a row without has
        // none. For start, complete, fail that makes one end event and 1 + 1 = 2 log entries from
        // three calls.
        int ends = calls.Contains("start") ? 1 : 0;
        Assert.Equal(ends, f.Analytics.Events.Count(e => e.Status != ProgressionStatus.Start));
        Assert.Equal(calls.Count(c => c == "start") + ends, f.Entries.Count);
        // The call at index 1 alone decides whether the number moves: start, complete, complete
        // stores 2, not 3. In the rows without a counted complete, GetInt returns its default of 1
        // and the key must not have been created.
        bool completed = calls.Length > 1 && calls[1] == "complete";
        Assert.Equal(completed ? 2 : 1, Prefs.GetInt(AnalyticsHelper.LevelKey, 1));
        if (!completed) Assert.False(Prefs.HasKey(AnalyticsHelper.LevelKey));
    }

    [Fact]
    public void A_second_start_without_an_end_sends_a_second_start_event()
    {
        using var f = new AnalyticsFixture();
        AnalyticsHelper.StartLevel();
        AnalyticsHelper.StartLevel();
        // One complete still goes through after two starts, so starts are not paired off with
        // ends.
        AnalyticsHelper.CompleteLevel();

        Assert.Equal([ProgressionStatus.Start, ProgressionStatus.Start, ProgressionStatus.Complete], f.Analytics.Events.Select(e => e.Status));
    }

    /// <summary>
    /// The number is raised to 1 before it is used, so completing stores 2. Adding one to the raw
    /// value would store 1 for 0 and -6 for -7.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    public void A_damaged_counter_below_1_counts_as_level_1(int stored)
    {
        using var f = new AnalyticsFixture();
        Prefs.SetInt(AnalyticsHelper.LevelKey, stored);

        AnalyticsHelper.StartLevel();
        AnalyticsHelper.CompleteLevel();

        Assert.Equal("Level_1", f.Analytics.Events[0].Progression02);
        Assert.Equal(2, Prefs.GetInt(AnalyticsHelper.LevelKey));
    }

    [Fact]
    public void Init_starts_analytics_initialises_the_social_sdk_then_activates_and_logs()
    {
        using var f = new AnalyticsFixture();

        AnalyticsHelper.Init();
        Assert.Equal(1, f.Analytics.InitializeCount);
        Assert.True(f.Social.IsInitialized);
        Assert.Equal(1, f.Social.ActivationCount);
        var entry = Assert.Single(f.Entries);
        Assert.Equal(("Init", "", "Analytics", Color.Green), (entry.Key, entry.Value, entry.Category, entry.Color));

        // A later start-up (the main scene is rebuilt every level) finds the social SDK ready and only activates.
        AnalyticsHelper.Init();
        Assert.Equal(2, f.Social.ActivationCount);
    }

    [Fact]
    public void The_desktop_attribution_stand_in_refuses_an_empty_key_without_writing_the_key_anywhere()
    {
        const string Key = "K7TP2WQENB5LUH8AJR3FXV6GDMS4ZY0C";
        using var f = new AnalyticsFixture();
        f.Attribution.Connect("");
        f.Attribution.Connect(Key);

        // Two calls leave a count of 1 and one warning, so the refused empty key is not counted as
        // a connection. The last check searches the captured lines of both calls.
        Assert.Equal(1, f.Attribution.ConnectCount);
        Assert.Single(f.Lines, l => l.Level == LogLevel.Warning);
        Assert.DoesNotContain(f.Lines, l => l.Message.Contains(Key));
    }
}
