using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game;
using Xunit.Abstractions;

namespace Siegefall.Game.Tests.Flow;

/// <summary>The game played without a pointer: the keyboard and a scripted gamepad, through the real main scene.</summary>
[Collection(AloneTests.Name)]
public sealed class DeviceControlsTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string dataDir = Directory.CreateTempSubdirectory("siegefall-keys-").FullName;
    readonly TestHost host = new(width: 540, height: 960);

    public DeviceControlsTests(ITestOutputHelper output)
    {
        this.output = output;
        DataFolder.Override = dataDir;
        host.Runtime.Scenes.SetBuildList([new SceneDefinition("MainScene", _ => MainScene.Build(new GameSetupOptions())), .. LevelScenes.FromLibrary()]);
        host.Runtime.Scenes.LoadImmediately("MainScene");
        host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 600);
        host.Step(30);
    }

    public void Dispose()
    {
        host.Dispose();
        DataFolder.Override = null;
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }

    static DeviceControls Controls => SceneObject.FindObjectOfType<DeviceControls>()!;
    static Cannon Selected => GameController.Instance!.GameManager.CannonsContainer!.SelectedCannon!;
    bool OnScreen(BuildingPart part)
    {
        var p = Camera.Main!.WorldToScreenPoint(part.Transform.Position);
        // Within what a lob reaches: the lower half of the building as the camera sees it.
        return p.Z > 0f && p.X > 0f && p.X < host.Runtime.ScreenWidth && p.Y > host.Runtime.ScreenHeight * 0.48f && p.Y < host.Runtime.ScreenHeight * 0.6f;
    }

    static Vector2 MarkerOnScreen() => Camera.Main!.WorldToScreenPoint(Selected.MarkerPosition) is var p ? new Vector2(p.X, p.Y) : default;

    /// <summary>A key pressed for one frame and let go.</summary>
    void Tap(Key key) => Hold(key, 1);

    void Hold(Key key, int frames)
    {
        host.Input.PressKey(key);
        host.Step(frames);
        host.Input.ReleaseKey(key);
        host.Step(1);
    }

    /// <summary>
    /// A keyboard player: picks one of the lowest standing parts, holds the arrow towards it while the
    /// aim is far and taps it when near, until the aim rests on the part; then Space.
    /// </summary>
    void AimAtTheBuildingAndFire(int shot)
    {
        if (GameController.Instance!.GameManager.LevelIsOver) return;
        var standing = Building.Instance!.BuildingParts.Where(p => !p.IsCollapsed && !p.IsDestroyed && p.SceneObject.ActiveInHierarchy && OnScreen(p))
            .OrderBy(p => p.SceneObject.Layer == Layers.OuterObjects ? 0 : 1).ThenBy(p => p.Transform.Position.Y).ToList();
        var target = standing[shot * 7 % Math.Max(1, standing.Count / 3)];
        Tap(Key.Up); // the first key puts the finger down
        for (int i = 0; i < 300; i++)
        {
            if (GameController.Instance!.GameManager.LevelIsOver) return;
            var want = Camera.Main!.WorldToScreenPoint(target.Transform.Position);
            var have = MarkerOnScreen();
            float dx = want.X - have.X, dy = want.Y - have.Y;
            bool onBuilding = Selected.m_Hit.SceneObject?.GetComponent<BuildingPart>() is { IsCollapsed: false };
            if (i > 10 && onBuilding && (dx * dx + dy * dy < 40f * 40f || i > 120)) break;
            var key = MathF.Abs(dx) > MathF.Abs(dy) ? (dx > 0 ? Key.Right : Key.Left) : (dy > 0 ? Key.Down : Key.Up);
            float far = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
            Hold(key, far > 80f ? 24 : 1);
            host.Step(far > 80f ? 4 : 8); // the weapon turns to the new aim
        }
        var finalHave = MarkerOnScreen();
        var finalWant = Camera.Main!.WorldToScreenPoint(target.Transform.Position);
        output.WriteLine($"shot {shot}: target {target.SceneObject.Name} want {finalWant} have {finalHave} hit {Selected.m_Hit.SceneObject?.Name} defl {Controls.Deflection} aiming {Controls.IsAiming}");
        if (GameController.Instance!.GameManager.LevelIsOver) return;
        Tap(Key.Space);
        host.Step(120);
        output.WriteLine($"  after: shots {host.Runtime.Stats.Get(RunCounters.ShotsFired)} collapsed {Building.Instance?.BuildingParts.Count(p => p.IsCollapsed)} of {Building.Instance?.BuildingParts.Count} over {GameController.Instance!.GameManager.LevelIsOver}");
    }

    [Fact]
    public void Keys_alone_aim_fire_pause_resume_and_win_level_1()
    {
        var runtime = host.Runtime;
        Assert.False(Controls.OnScreen);

        // Up moves the aim up the screen, Right to the right.
        Hold(Key.Up, 1);
        host.Step(30);
        var before = MarkerOnScreen();
        Hold(Key.Up, 40);
        host.Step(20);
        Assert.True(MarkerOnScreen().Y < before.Y - 5f, $"Up moved the marker from {before} to {MarkerOnScreen()}");
        before = MarkerOnScreen();
        Hold(Key.D, 40);
        host.Step(20);
        Assert.True(MarkerOnScreen().X > before.X + 5f, $"D moved the marker from {before} to {MarkerOnScreen()}");
        Assert.True(Controls.IsAiming);
        Tap(Key.Space); // a shot into the field
        host.Step(60);
        Assert.Equal(1, runtime.Stats.Get(RunCounters.ShotsFired));

        // Escape pauses on the settings; the focus starts on Resume and Enter presses it.
        Tap(Key.Escape);
        host.Step(30);
        Assert.Equal(0f, runtime.Time.TimeScale);
        Assert.True(Controls.OnScreen);
        Assert.Equal("ResumeButton", Controls.Focused?.SceneObject.Name);
        Tap(Key.Enter);
        host.Step(30);
        Assert.True(runtime.Time.TimeScale > 0f);
        Assert.False(Controls.OnScreen);

        for (int shot = 0; shot < 8 && !GameController.Instance!.GameManager.LevelIsOver; shot++) AimAtTheBuildingAndFire(shot);
        host.StepUntil(() => runtime.Stats.Get(RunCounters.LevelsWon) >= 1, 600);
        output.WriteLine($"won {GameController.Instance!.GameManager.LevelIsWon} lost {runtime.Stats.Get(RunCounters.LevelsLost)} level {SLS.Data.Game.Level.Value}");
        Assert.Equal(1, runtime.Stats.Get(RunCounters.LevelsWon));

        // The win screen: the focus starts on the reward, Enter takes it, and then Enter goes on to level 2.
        // (The settings button is there first; the focus moves on to the reward as the reward shows.)
        Assert.True(host.StepUntil(() => Controls.Focused?.SceneObject.Name == "GetX3Reward", 60 * 10), $"the focus is on {Controls.Focused?.SceneObject.Name}");
        host.StepUntil(() => GameController.Instance!.canAnim, 60 * 5); // the reward takes presses once the coins have counted up
        Tap(Key.Enter);
        Assert.True(host.StepUntil(() => Controls.Focused?.SceneObject.Name == "Continue", 60 * 8), $"the focus is on {Controls.Focused?.SceneObject.Name}");
        Tap(Key.Enter);
        Assert.True(host.StepUntil(() => SLS.Data.Game.Level.Value == 2 && GameController.Instance?.LevelsController.LevelWasLoaded == true, 60 * 10));
    }

    [Fact]
    public void In_a_portrait_window_the_play_keys_line_goes_after_a_while_and_a_screen_brings_a_line_back()
    {
        // The line lies over the weapon strip's ammunition counts in portrait.
        var hints = SceneObject.FindObjectOfType<ControlHints>()!;
        Tap(Key.Left);
        host.Step(2);
        Assert.Equal(ControlHints.KeyboardPlay, hints.Shown);
        host.Step((int)(60 * (ControlHints.k_PortraitPlaySeconds + 0.5f)));
        Assert.Null(hints.Shown);
        Tap(Key.Escape);
        host.Step(10);
        Assert.Equal(ControlHints.KeyboardScreen, hints.Shown);
    }

    [Fact]
    public void B_opens_the_shop_whose_buttons_the_keys_then_choose_and_Escape_closes_it()
    {
        var shop = GameController.Instance!.GameUI.CannonShopUI!;
        Assert.False(shop.m_Content!.ActiveInHierarchy);
        Tap(Key.B);
        Assert.True(host.StepUntil(() => shop.m_Content!.ActiveInHierarchy, 60), "B did not open the shop");
        host.Step(30);
        Assert.True(Controls.OnScreen, "the keys still aim with the shop open");
        // The focus starts on BUY or, when nothing can be bought, on the shop's close, not on the settings.
        Assert.Contains(Controls.Focused?.SceneObject.Name, new[] { "BuyButton", "CloseShopButton" });
        var hints = SceneObject.FindObjectOfType<ControlHints>()!;
        Assert.Equal(ControlHints.KeyboardShop, hints.Shown); // Escape closes here, it does not pause

        // Escape backs out of the shop without pausing; so does a gamepad's B.
        Tap(Key.Escape);
        Assert.True(host.StepUntil(() => !shop.m_Content!.ActiveInHierarchy, 60), "Escape did not close the shop");
        host.Step(10);
        Assert.True(host.Runtime.Time.TimeScale > 0f, "Escape paused the game as well");
        Tap(Key.B);
        Assert.True(host.StepUntil(() => shop.m_Content!.ActiveInHierarchy, 60), "B did not open the shop again");
        host.Step(30);
        host.Input.PadConnected = true;
        Press(PadButton.DPadDown);
        host.Step(2);
        Assert.Equal(ControlHints.GamepadShop, hints.Shown);
        Press(PadButton.East);
        Assert.True(host.StepUntil(() => !shop.m_Content!.ActiveInHierarchy, 60), "B on a gamepad did not close the shop");
    }

    [Fact]
    public void On_the_free_rewards_the_focus_starts_on_a_free_card_and_then_moves_on_to_skip()
    {
        // Without a going-on button of its own the focus would start on the settings button, and
        // Enter would open the settings over the store.
        var store = GameController.Instance!.GameUI.StageProgress!.MiniStoreUI!;
        store.Show();
        Assert.True(host.StepUntil(() => Controls.Focused?.SceneObject.Name == "GetButton", 60 * 3), $"the focus is on {Controls.Focused?.SceneObject.Name}");
        Tap(Key.Enter);
        Assert.Equal(1, Enumerable.Range(0, MiniStoreUI.k_RewardItemsCount).Count(i => store.GetItem(i).Reward is { isClaimed: true }));
        Assert.True(host.StepUntil(() => Controls.Focused?.SceneObject.Name == "Skip", 60 * 3), $"the focus is on {Controls.Focused?.SceneObject.Name}");
        Tap(Key.Enter);
        Assert.True(host.StepUntil(() => !store.m_Content!.ActiveInHierarchy, 60 * 3), "Enter on Skip did not close the store");
    }

    void Press(PadButton button, int frames = 1)
    {
        host.Input.PressPadButton(button);
        host.Step(frames);
        host.Input.ReleasePadButton(button);
        host.Step(1);
    }

    /// <summary>Owns the ballista with some shots, and restarts with R so the strip shows it.</summary>
    void OwnTheBallistaAndRestart()
    {
        SLS.AddUnlockedCannon(1);
        SLS.AddPurchasedCannon(1);
        SLS.SetAmmo(AmmoType.StickyBomb, 5);
        SLS.Save();
        var before = GameController.Instance;
        Tap(Key.Left); // the first aim starts the level, and the HUD with its Restart shows
        host.Step(30);
        Tap(Key.R);
        Assert.True(host.StepUntil(() => GameController.Instance is { IsDestroyed: false } c && c != before && c.LevelsController.LevelWasLoaded, 60 * 10),
            "R did not restart the level");
        host.Step(30);
        Assert.True(GameController.Instance!.GameUI.Inventory!.m_CannonSlots[1].SceneObject.ActiveInHierarchy, "the ballista is not on the strip");
    }

    static int SelectedIndex()
    {
        var rack = GameController.Instance!.GameManager.CannonsContainer!;
        for (int i = 0; i < rack.Cannons.Count; i++)
            if (rack.Cannons[i] == rack.SelectedCannon) return i;
        return -1;
    }

    [Fact]
    public void Digits_and_Tab_pick_the_strip_s_weapons_and_R_restarts()
    {
        OwnTheBallistaAndRestart();
        Assert.Equal(0, SelectedIndex());
        Tap(Key.Digit2);
        Assert.Equal(1, SelectedIndex());
        Tap(Key.Digit1);
        Assert.Equal(0, SelectedIndex());
        Tap(Key.Digit9); // no ninth weapon: nothing changes
        Assert.Equal(0, SelectedIndex());
        Tap(Key.Tab);
        Assert.Equal(1, SelectedIndex());
        Tap(Key.Tab); // round to the first
        Assert.Equal(0, SelectedIndex());
        host.Input.PressKey(Key.LeftShift);
        Tap(Key.Tab);
        host.Input.ReleaseKey(Key.LeftShift);
        Assert.Equal(1, SelectedIndex());
    }

    [Fact]
    public void A_gamepad_aims_with_the_stick_fires_with_A_switches_with_the_bumpers_pauses_with_Start_and_moves_the_focus_with_the_D_pad()
    {
        OwnTheBallistaAndRestart();
        var runtime = host.Runtime;
        host.Input.PadConnected = true;
        var hints = SceneObject.FindObjectOfType<ControlHints>()!;

        // The stick pushed up moves the aim up the screen; letting it go keeps the aim.
        host.Input.LeftStick = new Vector2(0f, 0.6f);
        host.Step(2);
        Assert.True(Controls.IsAiming);
        host.Input.LeftStick = Vector2.Zero;
        host.Step(30);
        var before = MarkerOnScreen();
        host.Input.LeftStick = new Vector2(0f, 0.6f);
        host.Step(25);
        host.Input.LeftStick = Vector2.Zero;
        host.Step(60); // the weapon turns the rest of the way
        var after = MarkerOnScreen();
        Assert.True(after.Y < before.Y - 5f, $"the stick moved the marker from {before} to {after}");
        var held = Controls.Deflection;
        host.Step(20);
        Assert.Equal(held, Controls.Deflection); // a resting stick keeps the aim
        Assert.Equal(ControlHints.GamepadPlay, hints.Shown);
        Press(PadButton.South);
        host.Step(60);
        Assert.Equal(1, runtime.Stats.Get(RunCounters.ShotsFired));

        Press(PadButton.RightBumper);
        Assert.True(1 == SelectedIndex(), $"onScreen {Controls.OnScreen} slots " + string.Join(",", GameController.Instance!.GameUI.Inventory!.m_CannonSlots.Select((sl, i) => $"{i}:{sl.SceneObject.ActiveInHierarchy}")) + $" purchased {GameController.Instance.GameUI.CannonShopUI!.CannonDatabase.GetCannon(1).IsPurchased} saved {string.Join("/", SLS.GetAllPurchasedCannons())} ammo {SLS.GetAmmo(AmmoType.StickyBomb)?.Value} shop {GameController.Instance.GameUI.CannonShopUI!.m_Content!.ActiveInHierarchy}");
        Press(PadButton.LeftBumper);
        Assert.Equal(0, SelectedIndex());

        // Start pauses; the D-pad moves the focus from Resume to the next row and back; A presses Resume.
        Press(PadButton.Start);
        host.Step(30);
        Assert.Equal(0f, runtime.Time.TimeScale);
        Assert.Equal(ControlHints.GamepadScreen, hints.Shown);
        var resume = Controls.Focused;
        Assert.Equal("ResumeButton", resume?.SceneObject.Name);
        var frame = SceneObject.FindObjectOfType<FocusFrame>()!;
        host.Step(1);
        Assert.Same(resume, frame.Target);
        // The pause screen is a canvas over the game's: the frame draws over it, not under its backdrop.
        Assert.True(frame.GetComponentInParent<Canvas>()!.SortingOrder > resume!.GetComponentInParent<Canvas>()!.SortingOrder, "the frame is drawn under the pause screen");
        Press(PadButton.DPadDown);
        Assert.NotSame(resume, Controls.Focused);
        Assert.True(Controls.Focused!.ScreenCenter.Y > resume!.ScreenCenter.Y);
        Press(PadButton.DPadUp);
        Assert.Same(resume, Controls.Focused);
        Press(PadButton.South);
        host.Step(30);
        Assert.True(runtime.Time.TimeScale > 0f);
        // Back in play the frame's canvas (and the hint line on it) returns to just above the game's.
        Assert.True(frame.GetComponentInParent<Canvas>()!.SortingOrder < SettingsUIBuilder.SortingOrder, "the frame's canvas stayed over the screens");

        // The keyboard's hint once a key is used; none for the mouse.
        Tap(Key.Left);
        host.Step(2);
        Assert.Equal(ControlHints.KeyboardPlay, hints.Shown);
        host.PointerDown(new Vector2(270f, 600f));
        host.Step(2);
        host.PointerUp();
        host.Step(2);
        Assert.Null(hints.Shown);
    }
}
