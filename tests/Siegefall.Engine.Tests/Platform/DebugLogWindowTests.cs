/*
 * Drives the debug log overlay through a test host: entries are written by a static call, F1
 * toggles the display, and the labels and pointer hits in the scene show what the player would
 * get. The Step after each key tap is needed for the toggle to take effect.
 */
using System.Numerics;
using Siegefall.Engine.UI;

namespace Siegefall.Engine.Tests.Platform;

public class DebugLogWindowTests
{
    [Fact]
    public void F1_shows_the_newest_entries_in_their_colours_and_hides_them_again()
    {
        using var host = new TestHost();
        var log = DebugLogWindow.For(host.Runtime);
        for (int i = 0; i < DebugLogWindow.Capacity + 5; i++)
            DebugLogWindow.Write($"key{i}", $"value{i}", "Analytics", Color.Green);
        DebugLogWindow.Write("OnAdLoaded", "ok", "RewardedVideo", Color.Blue);
        // Capacity + 6 entries were written in all, so the six oldest, key0 to key5, have been
        // dropped and key6 comes first.
        Assert.Equal(DebugLogWindow.Capacity, log.Entries.Count);
        Assert.Equal("key6", log.Entries[0].Key);

        host.TapKey(Key.F1).Step();
        Assert.True(log.Visible);
        var shown = SceneObject.FindObjectsOfType<Label>().Where(l => l.Text.Length > 0).ToList();
        Assert.Equal(DebugLogWindow.VisibleLines, shown.Count);
        var newest = shown.Single(l => l.Text == "[RewardedVideo] OnAdLoaded: ok");
        // Still blue, but light enough to read on the dark band, in a monospaced face.
        Assert.True(newest.Color.B > newest.Color.R + 0.3f && newest.Color.R + newest.Color.G > 0.8f, newest.Color.ToString());
        Assert.True(newest.Monospace);

        // While shown it takes no pointer: clicks reach the game under it.
        Assert.DoesNotContain(EventSystem.For(host.Runtime).RaycastAll(new Vector2(270, 480)), h => h.SceneObject.Name == "Panel");
        Assert.DoesNotContain(EventSystem.For(host.Runtime).RaycastAll(new Vector2(270, 100)), h => h.SceneObject.Name == "Panel");

        host.TapKey(Key.F1).Step();
        Assert.False(log.Visible);
        // Hiding must remove the labels from the scene search altogether, not just blank their
        // text.
        Assert.Empty(SceneObject.FindObjectsOfType<Label>());
        Assert.Empty(EventSystem.For(host.Runtime).RaycastAll(new Vector2(270, 480)));
        host.Quit();
    }
}
