/*
 * Loads the whole game at level 4 through GameSetup and checks sizes, overlaps and outlines of the
 * text on its screens. The constructor runs before each test: it points the data folder at a
 * temporary directory, installs the game and steps until the level has loaded. Dispose puts the
 * previous folder back. The tests find labels by type or object name, so renaming a scene object
 * such as BalanceCount breaks them.
 */
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game.Tests.Screens;

/// <summary>The real main scene's screens, checked for what makes them readable.</summary>
public sealed class ReadableScreensTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test its own directory, so no saved progress carries over from another
    /// run.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "siegefall-readable-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the old value before
    /// the constructor replaces it.
    /// </summary>
    readonly string? previousOverride = DataFolder.Override;
    readonly TestHost host = new(width: 540, height: 960);

    public ReadableScreensTests()
    {
        DataFolder.Override = dataDir;
        GameSetup.Install(host.Runtime, new GameSetupOptions { StartLevel = 4 });
        // While Instance is still null the comparison yields false, so the wait covers the time
        // before the controller exists as well.
        Assert.True(host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 60), "the level did not load");
        host.Step(2);
    }

    public void Dispose()
    {
        DataFolder.Override = previousOverride;
        // The directory may never have been created, and Directory.Delete throws on a missing
        // path.
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }

    /// <summary>Every label of every screen, shown or not.</summary>
    static List<Label> AllLabels() => SceneObject.FindObjectsOfType<Label>(includeInactive: true);

    [Fact]
    public void No_text_is_smaller_than_24_units_of_the_reference_canvas()
    {
        var labels = AllLabels();
        // Without this check an empty scene would pass, since there would be no label to find too
        // small.
        Assert.NotEmpty(labels);
        // Scale within the canvas counts (a label inside a shrunk card is drawn smaller).
        var tooSmall = labels.Where(l => l.FontSize * ScaleInCanvas(l.Transform) < 24f - 1e-3f)
            .Select(l => $"{l.SceneObject.Name} ({l.FontSize * ScaleInCanvas(l.Transform):F0})").ToList();
        Assert.True(tooSmall.Count == 0, "too small: " + string.Join(", ", tooSmall));
    }

    /// <summary>
    /// Multiplies the vertical scales from the label up to, but not including, the canvas, so the
    /// result is in canvas units. A font size of 40 in a card scaled to 0.5 counts as 20 and fails
    /// the limit of 24. The absolute value keeps a mirrored object from giving a negative size.
    /// </summary>
    static float ScaleInCanvas(Transform t)
    {
        float scale = 1f;
        for (var at = t; at is not null && at.SceneObject.GetComponent<Canvas>() is null; at = at.Parent)
            scale *= MathF.Abs(at.LocalScale.Y);
        return scale;
    }

    [Fact]
    public void The_coin_count_sits_clear_of_its_coin_and_the_texts_on_the_scene_are_outlined()
    {
        var ui = GameController.Instance!.GameUI;
        var coins = ui.CoinsUI!;
        host.Tap(270, 620).Step(3);
        // Six digits make a wide text, which tests both the gap to the coin and the width of the
        // box.
        coins.SetConsCount(123456);
        host.Step();
        var count = coins.coinsCount!.RectTransform.GetScreenRect();
        var icon = RectTransform.Of(coins.MoneyReciver!.SceneObject).GetScreenRect();
        Assert.False(count.Overlaps(icon), $"count {count} overlaps its coin {icon}");
        Assert.True(coins.coinsCount.PreferredSize.X <= coins.coinsCount.RectTransform.Rect.Width, "six digits run out of the count's box");

        foreach (var label in new[] { coins.coinsCount, SceneObject.Find("NoAmmo")!.GetComponent<Label>()!, SceneObject.Find("Commendation")!.GetComponent<Label>()! })
            Assert.True(label.OutlineWidth > 0f && label.OutlineColor.A > 0.5f, $"{label.SceneObject.Name} has no outline");
    }

    [Fact]
    public void The_shop_shows_the_balance_and_follows_it()
    {
        SLS.Data.Game.Money.Value = 1250;
        GameController.Instance!.GameUI.CannonShopUI!.OpenShopButtonClick();
        host.Step(2);
        var balance = SceneObject.Find("BalanceCount")!.GetComponent<Label>()!;
        Assert.True(balance.SceneObject.ActiveInHierarchy);
        Assert.Equal("1250", balance.Text);
        SLS.Data.Game.Money.Value = 1300;
        // No frame is stepped after the change, so the open shop must update its label at once
        // when the money value changes.
        Assert.Equal("1300", balance.Text);
        var coin = SceneObject.Find("BalanceCoin")!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.False(balance.RectTransform.GetScreenRect().Overlaps(coin));
        var title = SceneObject.Find("Title")!.GetComponent<Label>()!;
        Assert.False(balance.RectTransform.GetScreenRect().Overlaps(title.RectTransform.GetScreenRect()));
    }
}
