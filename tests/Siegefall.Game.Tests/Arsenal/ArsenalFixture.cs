using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game.Tests.Flow;

namespace Siegefall.Game.Tests.Arsenal;

/// <summary>
/// The level flow's headless main scene with the game's shop and slot strip as the content builds
/// them, a fresh catalogue, and a rack of nine inert weapons (one per catalogue entry).
/// </summary>
public sealed class ArsenalFixture : IDisposable
{
    public ArsenalFixture()
    {
        SLS.WastedAmmos = 0;
        SLS.SavedAmmos = 0;
        Flow.Configure = controller =>
        {
            BeforeStart?.Invoke();
            var canvas = SceneObject.FindObjectOfType<Canvas>()!.Transform;
            Shop = CannonShopUIBuilder.Build(canvas, controller, Catalogue);
            Inventory = InventoryBuilder.Build(canvas, controller, Catalogue.CannonsCount);
            if (LevelAmmos is not null) Inventory.m_LevelAmmos = LevelAmmos;
            if (LevelAllowances is not null) Inventory.m_LevelAllowances = LevelAllowances;
            var rack = controller.m_GameManager.m_CannonsContainer!;
            rack.m_Cannons = Enumerable.Range(0, Catalogue.CannonsCount)
                .Select(i => (Cannon)new SceneObject("Cannon" + i, rack.Transform, active: false).AddComponent<InertCannon>())
                .ToArray();
        };
    }

    public FlowFixture Flow { get; } = new();
    public TestHost Host => Flow.Host;
    public CannonShopDatabase Catalogue { get; } = CannonCatalogue.Create();
    public CannonShopUI Shop { get; private set; } = null!;
    public Inventory Inventory { get; private set; } = null!;
    public CannonsContainer Rack => Flow.Controller.GameManager.CannonsContainer!;

    /// <summary>Runs as the main scene builds, before anything initialises: the place to set the save record.</summary>
    public Action? BeforeStart { get; set; }

    /// <summary>A level table in place of the game's.</summary>
    public LevelAmmo[]? LevelAmmos { get; set; }

    /// <summary>Each level scene's own shot allowance (as its level file gives it), in build order.</summary>
    public int?[]? LevelAllowances { get; set; }

    public ArsenalFixture Load()
    {
        Flow.Load();
        return this;
    }

    public CannonItemUI Item(int index) => Shop.ItemAt(index);
    public CannonSlotUI Slot(int index) => Inventory.m_CannonSlots[index];
    /// <summary>Whether the rack's weapons hold the joystick, that is whether the rack takes input.</summary>
    public bool RackTakesInput => Rack.Cannons[0].m_Joystick is not null;

    public bool ShopShown => Shop.m_Content!.ActiveSelf;
    public bool StripShown => Inventory.m_Content!.ActiveSelf;
    public string BuyLabel => Shop.m_BuyButton!.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!.Text;
    public int PopUps => SceneObject.FindObjectsOfType<PopUpTextAnimation>().Count;

    /// <summary>The screen point at the centre of a UI element.</summary>
    public static Vector2 CentreOf(Component widget)
    {
        Canvas.ForceUpdateCanvases();
        var rect = RectTransform.Of(widget.SceneObject).GetScreenRect();
        return new(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }

    public void Dispose() => Flow.Dispose();
}
