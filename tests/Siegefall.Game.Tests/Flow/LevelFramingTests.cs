/*
 * Holds the camera framing and the HUD to the same line, LevelFraming.k_HudShare times the screen
 * height. One theory builds each level from LevelLibrary.Load in a host with only a camera, frames
 * it and projects the corners of its bounds to the screen. The other installs the whole game and
 * measures the HUD's images before and after the starting touch. Both run at the two sizes in
 * Screens, with the data folder redirected before a host is made and put back in Dispose.
 */
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game.Tests.Flow;

/// <summary>Every building whole in view, below the HUD, in a tall phone-like window and in a wide one.</summary>
public sealed class LevelFramingTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "siegefall-framing-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the override as it was
    /// before the constructor replaces it.
    /// </summary>
    readonly string? previousOverride = DataFolder.Override;

    public LevelFramingTests() => DataFolder.Override = dataDir;

    public void Dispose()
    {
        DataFolder.Override = previousOverride;
        // Directory.Delete throws on a folder that does not exist, and a test that saves nothing
        // may leave none behind.
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }

    public static TheoryData<int, int> Screens => new() { { 489, 870 }, { 1280, 720 } };

    /// <summary>The main scene's camera, alone in a host of the given screen size.</summary>
    static Camera MainCamera()
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = MainScene.CameraPosition;
        o.Transform.LookAt(MainScene.CameraTarget);
        return o.AddComponent<Camera>();
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_shipped_building_stands_whole_in_view_below_the_hud(int width, int height)
    {
        using var host = new TestHost(width: width, height: height);
        var camera = MainCamera();
        host.Step();
        var pushed = new Dictionary<string, float>();
        foreach (var (name, level) in LevelLibrary.Load())
        {
            var building = LevelSceneBuilder.Build(name, level);
            pushed[name] = LevelFraming.Frame(building);
            var box = LevelFraming.BoundsOf(building)!.Value;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i pick the minimum or maximum of X, Y and Z, so 0 to 7
                // visit the eight corners. For example i = 5 (binary 101) takes the maximum X, the
                // minimum Y and the maximum Z.
                var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
                var p = camera.WorldToScreenPoint(corner);
                // Screen Y grows downwards, so a Y at or past the HUD's share lies below the HUD;
                // half a pixel is allowed for rounding. Z must be positive because a point behind
                // the camera can still project to a plausible X and Y.
                Assert.True(p.Z > 0f && p.Y >= LevelFraming.k_HudShare * height - 0.5f && p.X >= 0f && p.X <= width,
                    $"{name} at {width}x{height}: a corner of the building is at {p.X:F0}, {p.Y:F0}");
            }
            // Frame returns how far it pushed back; a result at the limit counts as a building for
            // which no fitting distance was found.
            Assert.True(pushed[name] < LevelFraming.k_MaxPushBack, $"{name} could not be framed");
            SceneObject.Destroy(building.SceneObject);
            host.Step();
        }
        // A building that fits where it stands stays there; a tall one goes back only as far as it must.
        Assert.Equal(0f, pushed["01-watchtower"]);
        // Without a building that had to be pushed back, a Frame that did nothing but return 0
        // could pass the check above.
        Assert.Contains(pushed, p => p.Value > 0f);
        host.Quit();
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_hud_stays_within_its_share_of_the_screen(int width, int height)
    {
        using var host = new TestHost(width: width, height: height);
        GameSetup.Install(host.Runtime, new GameSetupOptions { StartLevel = 6 });
        Assert.True(host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 60), "the level scene did not load");
        host.Step(2);
        AssertHudAboveTheLine(width, height, "before the start");
        // The starting touch, at 60% of the height: (640, 432) in the wide window. The HUD is
        // measured again after it because starting the game may show more of it.
        host.Tap(width / 2f, height * 0.6f);
        host.Step(3);
        Assert.True(GameController.Instance!.GameManager.GameIsStarted);
        AssertHudAboveTheLine(width, height, "in play");
        host.Quit();
    }

    /// <summary>The boss banner pops up over the middle of the screen for a moment: it is no part of the HUD's strip.</summary>
    static bool InBossBanner(Transform? t)
    {
        // Climbs from the image itself to the root, so an image at any depth under the banner is
        // left out.
        for (; t is not null; t = t.Parent)
            if (t.SceneObject.Name == "BossLevelPopUp") return true;
        return false;
    }

    static void AssertHudAboveTheLine(int width, int height, string when)
    {
        Canvas.ForceUpdateCanvases();
        var ui = GameController.Instance!.GameUI;
        var hud = new List<Component?> { ui.LevelUI, ui.CoinsUI, SceneObject.FindObjectOfType<StageProgress>() };
        // Components that were not found are dropped, and the settings button's image is added by
        // name. Inactive or almost transparent images are left out, since they cover nothing the
        // player can see.
        var widgets = hud.Where(c => c is not null).SelectMany(c => c!.GetComponentsInChildren<Image>())
            .Concat(SceneObject.FindObjectsOfType<Button>().Where(b => b.SceneObject.Name == "SettingsButton").Select(b => b.GetComponent<Image>()!))
            .Where(w => w.SceneObject.ActiveInHierarchy && w.Color.A > 0.01f && !InBossBanner(w.Transform)).ToList();
        // With an empty list the loop below would pass without having measured anything.
        Assert.NotEmpty(widgets);
        foreach (var widget in widgets)
        {
            var rect = RectTransform.Of(widget.SceneObject).GetScreenRect();
            Assert.True(rect.Y + rect.Height <= LevelFraming.k_HudShare * height + 0.5f,
                $"{when} at {width}x{height}: {widget.SceneObject.Name} reaches down to {rect.Y + rect.Height:F0} px");
        }
    }
}
