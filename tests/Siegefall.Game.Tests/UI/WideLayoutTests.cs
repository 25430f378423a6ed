/*
 * Loads the real main scene in a 1280×720 host, starts a level by a tap, and measures interface
 * elements by their screen rectangles. Tests find elements by object name, change the runtime's
 * screen size or the size preference, then step a few frames before measuring so the layout can
 * react. Screen Y grows downward, so YMax is a bottom edge. The data folder override and the
 * GameController instance are static state, which is why setup and Dispose follow a fixed order.
 */
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game;

namespace Siegefall.Game.Tests.UI;

/// <summary>The interface laid out for a wide window: grouped at the corners, inside the screen, back to portrait on demand.</summary>
public sealed class WideLayoutTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("siegefall-wide-").FullName;
    readonly TestHost host = new(width: 1280, height: 720);

    public WideLayoutTests()
    {
        // Set before the scene loads, so whatever reads the data folder during loading gets this
        // test's own directory.
        DataFolder.Override = dataDir;
        host.Runtime.Scenes.SetBuildList([new SceneDefinition("MainScene", _ => MainScene.Build(new GameSetupOptions())), .. LevelScenes.FromLibrary()]);
        host.Runtime.Scenes.LoadImmediately("MainScene");
        // While there is no controller the null-conditional yields null, which is not equal to
        // true, so stepping goes on until the controller exists and its level is loaded.
        host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 600);
        // Start the level so the HUD shows.
        host.Tap(640f, 450f);
        host.Step(60);
    }

    public void Dispose()
    {
        // The host goes first, while the override and the directory still exist; deleting the
        // directory earlier would pull it from under a running game.
        host.Dispose();
        DataFolder.Override = null;
        // A directory that cannot be deleted, for example because a file is still open, must not
        // fail the test.
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Skips inactive objects because names repeat, as OpenShopButton does; First throws when
    /// nothing matches, so a missing element fails the test.
    /// </summary>
    static Rect On(string name) =>
        SceneObject.FindObjectsOfType<RectTransform>().First(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy).GetScreenRect();

    /// <summary>
    /// Smallest rectangle holding all named elements: spans 10 to 50 and 60 to 90 on X give X 10
    /// and width 80.
    /// </summary>
    static Rect Around(params string[] names)
    {
        var rects = names.Select(On).ToList();
        float x = rects.Min(r => r.X), y = rects.Min(r => r.Y);
        return new Rect(x, y, rects.Max(r => r.XMax) - x, rects.Max(r => r.YMax) - y);
    }

    /// <summary>
    /// Strict comparisons let rectangles touch: one ending at 100 and one starting at 100 do not
    /// overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Compares with the runtime's current size, so a test must set its window size before calling
    /// this; touching the edge counts as inside.
    /// </summary>
    void AssertInside(Rect r, string what)
    {
        Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= host.Runtime.ScreenWidth && r.YMax <= host.Runtime.ScreenHeight, $"{what} at {r} leaves the screen");
    }

    [Fact]
    public void Every_planned_element_is_found()
    {
        var layout = SceneObject.FindObjectOfType<WideLayout>()!;
        var planned = WideLayoutBuilder.Plan.ToDictionary(p => p.Group.Name, p => p.Members.Length);
        // The filter leaves out groups that are not in the plan, which also keeps the dictionary
        // lookup from throwing.
        foreach (var group in layout.m_Groups.Where(g => planned.ContainsKey(g.Name)))
            Assert.True(group.Count == planned[group.Name], $"group {group.Name} found {group.Count} of {planned[group.Name]}: a screen builder renamed an element");
        Assert.Equal(2, layout.m_Groups.Single(g => g.Name == "BottomLeft").Count); // the strip and the shop screen's button
    }

    /// <summary>
    /// The 1080×720 row has a ratio of only 1.5 and must still count as wide. The 80 percent row
    /// skips the minimum badge height, which in the other rows is 720 / 1920 * 121 = 45.4 px, or
    /// 68.1 px at a height of 1080.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 100)]
    [InlineData(1920, 1080, 130)]
    [InlineData(1280, 720, 80)]
    [InlineData(1080, 720, 130)] // just wide enough
    public void A_wide_window_groups_the_interface_at_the_corners_inside_the_screen(int width, int height, int sizePercent)
    {
        Prefs.SetInt(InterfaceSize.PreferenceKey, sizePercent);
        host.Runtime.ScreenWidth = width;
        host.Runtime.ScreenHeight = height;
        // Both the preference and the window size are in place before these frames, so the
        // rectangles measured below reflect the two together.
        host.Step(2);
        Assert.True(SceneObject.FindObjectOfType<WideLayout>()!.IsWide);

        var topLeft = Around("RestartButton", "SettingsButton");
        var topCentre = Around("CurrentLevelBadge", "NextLevelBadge", "ProgressBar");
        var coins = Around("CoinIcon", "CoinsCount");
        var strip = On("InventoryContent");
        foreach (var (rect, what) in new[] { (topLeft, "restart and settings"), (topCentre, "level numbers"), (coins, "coins"), (strip, "weapon strip") })
            AssertInside(rect, what);
        Assert.False(Overlap(topLeft, topCentre), $"{topLeft} overlaps {topCentre}");
        Assert.False(Overlap(topCentre, coins), $"{topCentre} overlaps {coins}");

        // The corners: the top left, the top right, the bottom left; the level numbers in the middle.
        Assert.True(topLeft.X < width * 0.05f && topLeft.Y < height * 0.05f, $"restart and settings at {topLeft}");
        // At 1280×720 this means a right edge beyond 1152 px and a top above 36 px.
        Assert.True(coins.XMax > width * 0.9f && coins.Y < height * 0.05f, $"coins at {coins}");
        Assert.True(MathF.Abs(topCentre.Center.X - width / 2f) < 2f, $"level numbers at {topCentre}");
        Assert.True(strip.X < width * 0.05f && strip.YMax > height * 0.9f, $"strip at {strip}");
        // Larger than the portrait column's, but the HUD keeps to its share of the screen above the building.
        if (sizePercent >= 100) Assert.True(On("CurrentLevelBadge").Height > height / 1920f * 110f * 1.1f);
        // The strip is left out because it belongs at the bottom; the half pixel absorbs rounding.
        foreach (var (rect, what) in new[] { (topLeft, "restart and settings"), (topCentre, "level numbers"), (coins, "coins") })
            Assert.True(rect.YMax <= LevelFraming.k_HudShare * height + 0.5f, $"{what} reach down to {rect.YMax} px");
    }

    [Fact]
    public void The_shop_button_sits_on_the_strip_and_a_portrait_window_gets_the_authored_places_back()
    {
        // The shop screen's button shows before the level starts: a fresh scene at the start.
        host.Runtime.Scenes.LoadImmediately("MainScene");
        host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 600);
        host.Step(10);
        var strip = On("InventoryContent");
        // Two buttons carry this name; the one below InventoryContent belongs to the strip, so
        // excluding its descendants leaves the shop screen's button.
        var shop = SceneObject.FindObjectsOfType<Button>().First(b => b.SceneObject.Name == "OpenShopButton" &&
            !b.Transform.IsChildOf(SceneObject.FindObjectsOfType<RectTransform>().First(r => r.SceneObject.Name == "InventoryContent").Transform));
        var shopRect = RectTransform.Of(shop.SceneObject).GetScreenRect();
        // "On the strip" means that the button's bottom edge lies less than one button height from
        // the strip's top edge.
        Assert.True(shopRect.X > strip.X && shopRect.XMax <= strip.XMax + 1f && MathF.Abs(shopRect.YMax - strip.Y) < shopRect.Height,
            $"the shop button at {shopRect} is not on the strip at {strip}");

        // Holds the wide rectangle of CoinsCount, despite its name, for comparison with the same
        // element after the switch to portrait.
        var wideRestart = On("CoinsCount");
        host.Runtime.ScreenWidth = 540;
        host.Runtime.ScreenHeight = 960;
        host.Step(2);
        Assert.False(SceneObject.FindObjectOfType<WideLayout>()!.IsWide);
        var coins = On("CoinsCount");
        Assert.NotEqual(wideRestart, coins);
        // The authored place: 412 units right of the centre, 890 up, on a 1080×1920 canvas at half size.
        Assert.Equal(270f + 412f / 2f, coins.Center.X, 1f);
        // Up is subtracted because screen Y grows downward: 480 - 445 = 35 px from the top.
        Assert.Equal(480f - 890f / 2f, coins.Center.Y, 1f);
        // The button's centre lies 150 units in from the right edge, at half size: 540 - 75 = 465
        // px.
        Assert.Equal(540f - 150f / 2f, RectTransform.Of(shop.SceneObject).GetScreenRect().Center.X, 1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_strip_backdrop_ends_after_the_shown_slots_with_the_shop_button_beside_the_ammunition_button(int shown)
    {
        host.Runtime.Scenes.LoadImmediately("MainScene");
        host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 600);
        var slots = GameController.Instance!.GameUI.Inventory!.m_CannonSlots;
        // Sets the visible slots by hand, always the first ones, so slots[shown - 1] below is the
        // last visible slot.
        for (int i = 0; i < slots.Length; i++) slots[i].SceneObject.SetActive(i < shown);
        host.Step(10);

        var band = On("InventoryContent");
        var lastSlot = RectTransform.Of(slots[shown - 1].SceneObject).GetScreenRect();
        var backdrop = SceneObject.FindObjectOfType<StripBackdrop>()!;
        bool fitted = backdrop.m_Fitted!.SceneObject.ActiveInHierarchy;
        // The relational operator binds first, so this reads fitted == (shown < 4). One or three
        // slots use the fitted band with the full one disabled; four slots use the full band
        // alone.
        Assert.True(fitted == shown < 4 && backdrop.m_Band!.Enabled == !fitted, $"{shown} slots: fitted {fitted}, full band {backdrop.m_Band!.Enabled}");
        var drawn = fitted ? On("FittedBand") : band;
        // The backdrop must pass the last slot's right edge, but by less than half a slot.
        Assert.True(drawn.XMax > lastSlot.XMax && drawn.XMax - lastSlot.XMax < lastSlot.Width / 2f, $"the backdrop {drawn} does not end just after the last slot {lastSlot}");
        Assert.Equal(band.X, drawn.X, 0.5f);

        // This common ancestor tells the two OpenShopButton objects apart: the ammunition button
        // is below it, the shop screen's button is not.
        var ammo = RectTransform.Of(slots[0].SceneObject).Transform.Parent!.Parent!.Parent!; // the slots' content, the strip, the band
        var ammoRect = SceneObject.FindObjectsOfType<Button>().Select(b => RectTransform.Of(b.SceneObject))
            .First(r => r.SceneObject.Name == "OpenShopButton" && r.Transform.IsChildOf(ammo)).GetScreenRect();
        var shop = SceneObject.FindObjectsOfType<Button>().Select(b => RectTransform.Of(b.SceneObject))
            .First(r => r.SceneObject.Name == "OpenShopButton" && !r.Transform.IsChildOf(ammo) && r.SceneObject.ActiveInHierarchy).GetScreenRect();
        Assert.True(shop.X >= ammoRect.XMax && MathF.Abs(shop.YMax - band.Y) < shop.Height, $"the shop button {shop} is not beside the ammunition button {ammoRect} on the band {band}");
        // With a single slot the button is not required to end within the backdrop.
        if (shown >= 3) Assert.True(shop.XMax <= drawn.XMax + 1f, $"the shop button {shop} leaves the backdrop {drawn}");

        // Portrait: the authored band across the screen.
        host.Runtime.ScreenWidth = 540;
        host.Runtime.ScreenHeight = 960;
        host.Step(2);
        // Portrait uses the full band for every slot count, including the cases that had the
        // fitted one a moment ago.
        Assert.True(backdrop.m_Band!.Enabled && !backdrop.m_Fitted.SceneObject.ActiveInHierarchy);
        Assert.Equal(540f - 150f / 2f, RectTransform.Of(SceneObject.FindObjectsOfType<Button>()
            .First(b => b.SceneObject.Name == "OpenShopButton" && !b.Transform.IsChildOf(ammo)).SceneObject).GetScreenRect().Center.X, 1f);
    }
}
