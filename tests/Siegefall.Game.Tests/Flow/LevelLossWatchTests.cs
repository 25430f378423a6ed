using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Flow;

/// <summary>
/// When a level counts as lost, in the real main scene on the boss keep (level 6, which no single
/// part coming down wins): started with nothing to fire, so the out-of-ammo popup shows at once.
/// </summary>
public class LevelLossWatchTests
{
    sealed class Rig : IDisposable
    {
        public static readonly Vector2 Aim = new(270, 620);

        readonly string? previousOverride = DataFolder.Override;
        readonly string folder = Path.Combine(Path.GetTempPath(), "siegefall-loss-" + Guid.NewGuid().ToString("N"));

        public readonly TestHost Host = new(width: 540, height: 960);
        public int Losses;

        public Rig()
        {
            DataFolder.Override = folder;
            GameSetup.Install(Host.Runtime, new GameSetupOptions { StartLevel = 6 });
            Assert.True(Host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 60), "the level did not load");
            Host.Step(30);
            foreach (var ammo in Enum.GetValues<AmmoType>()) SLS.SetAmmo(ammo, 0);
            Manager.OnGameOver += () => Losses++;
            // The starting touch; its release finds nothing to fire.
            Host.Tap(Aim).Step();
            Assert.True(Manager.GameIsStarted);
            Assert.True(Controller.GameUI.NoAmmoUI!.animateRoutine is { IsRunning: true }, "the out-of-ammo popup did not show");
        }

        public GameController Controller => GameController.Instance!;
        public GameManager Manager => Controller.GameManager;
        public CannonShopUI Shop => Controller.GameUI.CannonShopUI!;
        public CannonsContainer Rack => Manager.CannonsContainer!;
        public bool RackTakesInput => Rack.SelectedCannon!.m_Joystick is not null;

        /// <summary>Makes a catalogue entry the player's own, as buying it does.</summary>
        public void Own(int index)
        {
            Shop.CannonDatabase.UnlockCannon(index);
            Shop.CannonDatabase.PurchaseCannon(index);
            SLS.AddPurchasedCannon(index);
        }

        /// <summary>Steps until the level is lost; the seconds it took.</summary>
        public float SecondsUntilLost(float atMost)
        {
            float waited = 0f;
            while (Losses == 0 && waited < atMost)
            {
                Host.Step();
                waited += Host.FrameTime;
            }
            Assert.True(Losses == 1, $"the level was not lost within {atMost} s");
            return waited;
        }

        public void Dispose()
        {
            Host.Quit();
            Host.Dispose();
            DataFolder.Override = previousOverride;
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void With_nothing_to_fire_the_level_is_lost_after_three_quiet_seconds_and_ammunition_of_a_weapon_not_owned_does_not_count()
    {
        using var rig = new Rig();
        SLS.SetAmmo(AmmoType.SniperShot, 5); // the sniper gun is not the player's
        float lostAfter = rig.SecondsUntilLost(6f);
        Assert.InRange(lostAfter, 2.8f, 3.3f);
        Assert.True(rig.Manager.LevelIsOver);
        Assert.False(rig.Manager.LevelIsWon);
        rig.Host.StepSeconds(5f);
        Assert.Equal(1, rig.Losses);
    }

    /// <summary>
    /// Starts a condition that should keep the level in play; the returned check is called once a frame
    /// with the seconds since it started, may act (end the condition, make the next part fall), and says
    /// whether the condition still holds.
    /// </summary>
    static readonly Dictionary<string, Func<Rig, Func<float, bool>>> Keepers = new()
    {
        ["shot in the air"] = rig =>
        {
            // A lob coming down beside the building from high up.
            var shot = ProjectileTemplates.For(AmmoType.Shrapnel)!.Instantiate(new Vector3(30f, 45f, 0f), Quaternion.Identity).GetComponent<Projectile>()!;
            return _ => shot.IsPending;
        },
        ["fuse waiting"] = rig =>
        {
            // A sticky bomb thrown at the front of the building sticks there and waits on its fuse.
            var part = Building.Instance!.BuildingParts.Where(p => p.SceneObject.Layer == Layers.OuterObjects).MinBy(p => p.Transform.Position.Z)!;
            var start = part.Transform.Position - new Vector3(0f, 0f, 1.5f);
            var bomb = ProjectileTemplates.For(AmmoType.StickyBomb)!.Instantiate(start, Quaternion.Identity).GetComponent<TNTProjectile>()!;
            bomb.Move(new Vector3(0f, 0f, 10f));
            return seconds =>
            {
                // When the quiet time would have run out, the bomb is stuck, its fuse burning.
                if (Math.Abs(seconds - 0.6f) < 0.01f) Assert.True(bomb.Rigidbody.isKinematic && !bomb.IsMoving, "the bomb did not stick");
                return !bomb.SceneObject.IsDestroyed;
            };
        },
        ["ammunition in another owned weapon"] = rig =>
        {
            rig.Own(1);
            SLS.SetAmmo(rig.Shop.CannonDatabase.GetCannon(1).AmmoType, 1);
            return seconds =>
            {
                if (seconds < 3f) return true;
                SLS.SetAmmo(rig.Shop.CannonDatabase.GetCannon(1).AmmoType, 0);
                return false;
            };
        },
        ["shop open"] = rig =>
        {
            Assert.True(rig.Shop.TryOpen());
            return seconds =>
            {
                if (seconds < 3f) return true;
                rig.Shop.CloseShopButtonClick();
                return false;
            };
        },
        ["destruction bar rising"] = rig =>
        {
            int fallen = 0;
            return seconds =>
            {
                // A part comes down every second for three seconds.
                if (seconds < fallen) return true;
                Building.Instance!.BuildingParts.First(p => !p.IsCollapsed && !p.IsDestroyed).Collapse();
                fallen++;
                return fallen < 4;
            };
        },
        ["pointer held"] = rig =>
        {
            rig.Host.PointerDown(Rig.Aim);
            return seconds =>
            {
                if (seconds < 3f) return true;
                rig.Host.PointerUp();
                return false;
            };
        },
    };

    [Theory]
    [InlineData("shot in the air")]
    [InlineData("fuse waiting")]
    [InlineData("ammunition in another owned weapon")]
    [InlineData("shop open")]
    [InlineData("destruction bar rising")]
    [InlineData("pointer held")]
    public void A_level_with_something_still_to_happen_stays_in_play_and_is_lost_three_quiet_seconds_after_it_ends(string keeper)
    {
        using var rig = new Rig();
        // Half a second before the quiet time of the start runs out, the condition begins.
        rig.Host.StepSeconds(2.5f);
        Assert.Equal(0, rig.Losses);
        var holds = Keepers[keeper](rig);
        float held = 0f;
        while (holds(held))
        {
            rig.Host.Step();
            held += rig.Host.FrameTime;
            Assert.True(held < 15f, "the condition never ended");
            Assert.Equal(0, rig.Losses);
        }
        Assert.True(held > 1f, $"the condition held only {held:0.00} s, not past the start's quiet time");
        Assert.False(rig.Manager.LevelIsOver);

        // The quiet time starts again when the condition ends.
        float lostAfter = rig.SecondsUntilLost(15f);
        Assert.True(lostAfter >= 2.8f, $"lost {lostAfter:0.00} s after the condition ended");
        Assert.False(rig.Manager.LevelIsWon);
    }

    [Fact]
    public void Buying_ammunition_in_the_shop_after_the_out_of_ammo_popup_plays_on()
    {
        using var rig = new Rig();
        SLS.AddMoney(10_000);
        rig.Host.StepSeconds(1f);
        // The empty slot of the weapon in hand opens the shop on it; its buy button buys a pack of shots.
        var slot = rig.Controller.GameUI.Inventory!.m_CannonSlots[0];
        slot.OnSlotButtonClick();
        Assert.True(rig.Shop.m_Content!.ActiveSelf, "the empty slot did not open the shop");
        rig.Host.StepSeconds(1f);
        rig.Shop.UnlockBuyButtonClick();
        Assert.True(SLS.GetAmmo(AmmoType.Shrapnel)!.Value > 0, "nothing was bought");
        rig.Host.StepSeconds(1f);
        rig.Shop.CloseShopButtonClick();

        rig.Host.StepSeconds(6f);
        Assert.Equal(0, rig.Losses);
        Assert.False(rig.Manager.LevelIsOver);
        Assert.True(rig.RackTakesInput);
        // And the bought shots fire.
        long fired = SLS.WastedAmmos;
        rig.Host.Tap(Rig.Aim).Step();
        Assert.Equal(fired + 1, SLS.WastedAmmos);
    }

    [Fact]
    public void A_watched_continue_video_grants_three_shots_of_the_weapon_in_hand_before_the_rack_takes_input_again()
    {
        using var rig = new Rig();
        rig.Own(1);
        rig.Rack.SetCannonActive(1);
        var ammo = SLS.GetAmmo(rig.Rack.SelectedCannon!.m_AmmoType)!;
        rig.SecondsUntilLost(6f);
        rig.Host.StepSeconds(1.5f);
        Assert.False(rig.RackTakesInput);

        bool? inputWhenGranted = null;
        ammo.OnValueChanged += _ => inputWhenGranted ??= rig.RackTakesInput;
        rig.Controller.GameUI.LoseUI!.GetBoostersByAd();
        Assert.True(rig.Host.StepUntil(() => rig.RackTakesInput, 60 * 10), "the rack never took input again");
        Assert.Equal(LoseUI.k_ContinueShots, ammo.Value);
        Assert.False(inputWhenGranted, "the shots came after the rack's input");
        Assert.Equal(0, SLS.GetAmmo(AmmoType.Shrapnel)!.Value);
        Assert.False(rig.Manager.LevelIsOver);

        // With the three shots in hand the level stays in play.
        rig.Host.StepSeconds(5f);
        Assert.Equal(1, rig.Losses);
    }
}
