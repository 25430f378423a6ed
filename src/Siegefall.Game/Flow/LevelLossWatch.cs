using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Declares a level lost: once play has started and the level is neither won nor lost, it calls
/// <see cref="GameManager.GameOver"/> when no shot is in the air or waiting on a fuse, no owned weapon
/// has ammunition left, the player is not holding the pointer, the shop is closed, and the destruction
/// has not moved on for <see cref="quietSeconds"/> (what was hit has had time to fall).
/// </summary>
public sealed class LevelLossWatch : Component
{
    /// <summary>Seconds without a part coming down before a level without ammunition counts as lost.</summary>
    public float quietSeconds = 3f;

    bool m_Stuck;
    int m_CollapsedParts;
    float m_QuietSince;

    protected override void Update()
    {
        if (GameController.Instance is not { } controller) return;
        var manager = controller.GameManager;
        if (!manager.GameIsStarted || manager.LevelIsOver || Building.Instance is not { IsDestroyed: false, IsDemolishing: false } building
            || !IsStuck(controller))
        {
            m_Stuck = false;
            return;
        }

        // From the moment nothing more can be fired, any part coming down restarts the quiet time.
        int collapsed = CollapsedParts(building);
        if (!m_Stuck || collapsed != m_CollapsedParts)
        {
            m_Stuck = true;
            m_CollapsedParts = collapsed;
            m_QuietSince = GameTime.Time;
            return;
        }
        if (GameTime.Time - m_QuietSince < quietSeconds) return;
        m_Stuck = false;
        manager.GameOver();
    }

    /// <summary>Nothing more can happen in the level: no shot on its way, nothing to fire, no shop, no hold.</summary>
    static bool IsStuck(GameController controller)
    {
        if (Input.PointerDown) return false;
        if (controller.shop is { ActiveInHierarchy: true }) return false;
        if (controller.GameUI.CannonShopUI is { m_Content.ActiveInHierarchy: true }) return false;
        if (AnyOwnedWeaponHasAmmo(controller)) return false;
        return !AnyShotPending();
    }

    /// <summary>Whether a weapon the player owns (the starting one always) has a shot left.</summary>
    static bool AnyOwnedWeaponHasAmmo(GameController controller)
    {
        var catalogue = controller.GameUI.CannonShopUI?.CannonDatabase ?? CannonCatalogue.Shared;
        for (int i = 0; i < catalogue.CannonsCount; i++)
        {
            var entry = catalogue.GetCannon(i);
            if ((i == 0 || entry.IsPurchased) && (SLS.GetAmmo(entry.AmmoType)?.Value ?? 0) > 0) return true;
        }
        // A running volley still has shots to launch.
        return controller.GameManager.CannonsContainer?.SelectedCannon is FractionCannon { IsFiring: true };
    }

    static bool AnyShotPending()
    {
        foreach (var shot in SceneObject.FindObjectsOfType<Projectile>())
            if (shot.IsPending) return true;
        return false;
    }

    static int CollapsedParts(Building building)
    {
        int count = 0;
        foreach (var floor in building.Floors)
            foreach (var part in floor.BuildingParts)
                if (part.IsDestroyed || part.IsCollapsed) count++;
        return count;
    }
}
