using Siegefall.Engine;
using Quillon.UI;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>The registry of the main scene's panels; sets up those that follow the level flow, in a fixed order.</summary>
public sealed class GameUI : Component
{
    // The settings, win, lose, level, coins, tutorial, stage, shop and inventory panels join this
    // registry (fields and properties) as those screens are built.

    /// <summary>The notch mask, switched off at start-up (scene content).</summary>
    internal SceneObject? m_IPhoneMask;

    /// <summary>The on-screen joystick (scene content).</summary>
    internal FloatingJoystick? m_Joystick;

    /// <summary>The praise pop-up for a falling floor (scene content).</summary>
    internal CommendationUI? m_CommendationUI;

    /// <summary>The out-of-ammunition pop-up (scene content).</summary>
    internal NoAmmoUI? m_NoAmmoUI;

    /// <summary>The win screen (scene content).</summary>
    internal WinUI? m_WinUI;

    /// <summary>The lose screen (scene content).</summary>
    internal LoseUI? m_LoseUI;

    /// <summary>The level HUD (scene content).</summary>
    internal LevelUI? m_LevelUI;

    /// <summary>The stage row; it sets itself up when it first becomes active (scene content).</summary>
    internal StageProgress? m_StageProgress;

    /// <summary>The settings and pause panel (scene content); nothing reads it through the registry.</summary>
    internal SettingsUI? m_SettingsUI;

    /// <summary>The tutorial's hint controller (scene content).</summary>
    internal TutorialController? m_TutorialController;

    /// <summary>The tutorial's hint controller.</summary>
    public TutorialController? TutorialController => m_TutorialController;

    /// <summary>The coin counter (scene content).</summary>
    internal CoinsUI? m_CoinsUI;

    /// <summary>The win screen.</summary>
    public WinUI? WinUI => m_WinUI;

    /// <summary>The lose screen.</summary>
    public LoseUI? LoseUI => m_LoseUI;

    /// <summary>The level HUD.</summary>
    public LevelUI? LevelUI => m_LevelUI;

    /// <summary>The stage row.</summary>
    public StageProgress? StageProgress => m_StageProgress;

    /// <summary>The coin counter; flying coins land on it.</summary>
    public CoinsUI? CoinsUI => m_CoinsUI;

    /// <summary>The cannon shop, which also holds the cannon catalogue (scene content).</summary>
    internal CannonShopUI? m_CannonShopUI;

    /// <summary>The strip of cannon slots (scene content).</summary>
    internal Inventory? m_Inventory;

    /// <summary>The on-screen joystick.</summary>
    public FloatingJoystick? Joystick => m_Joystick;

    /// <summary>The cannon shop, which also holds the cannon catalogue.</summary>
    public CannonShopUI? CannonShopUI => m_CannonShopUI;

    /// <summary>The strip of cannon slots.</summary>
    public Inventory? Inventory => m_Inventory;

    /// <summary>The praise pop-up for a falling floor.</summary>
    public CommendationUI? CommendationUI => m_CommendationUI;

    /// <summary>The out-of-ammunition pop-up.</summary>
    public NoAmmoUI? NoAmmoUI => m_NoAmmoUI;

    /// <summary>Sets up the panels that depend on the level flow, then hides the notch mask; called once at start-up.</summary>
    public void Init()
    {
        // The win, lose, level, coins, cannon shop, inventory and tutorial panels are set up here,
        // in that order, once they exist.
        m_WinUI?.Init();
        m_LoseUI?.Init();
        m_LevelUI?.Init();
        m_CoinsUI?.Init();
        m_CannonShopUI?.Init();
        m_Inventory?.Init();
        m_TutorialController?.Init();
        m_IPhoneMask?.SetActive(false);
    }
}
