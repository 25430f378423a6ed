using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// One line at the foot of the screen that names the controls of the device the player used last:
/// the keys, or the gamepad's buttons, for aiming during play and for choosing on a screen. Nothing is
/// shown while the mouse or a touch is in use: the tutorial's hand shows those.
/// </summary>
public sealed class ControlHints : Component
{
    public const string KeyboardPlay = "Arrows/WASD aim   Space fire   1-9, Tab weapon   B shop   R restart   Esc pause";
    public const string KeyboardScreen = "Arrows choose   Enter press   Esc pause";
    /// <summary>In the shop Escape (a gamepad's B) leaves it instead of pausing.</summary>
    public const string KeyboardShop = "Arrows choose   Enter press   Esc close";
    public const string GamepadPlay = "Left stick aim   A fire   LB/RB weapon   Y shop   Start pause";
    public const string GamepadScreen = "D-pad choose   A press   Start pause";
    public const string GamepadShop = "D-pad choose   A press   B close";

    /// <summary>Seconds the play line stays in a portrait window, where it lies over the weapon strip's lower edge.</summary>
    public const float k_PortraitPlaySeconds = 8f;

    internal DeviceControls? m_Controls;
    internal Label? m_Text;
    internal SceneObject? m_Backing;

    string? wanted;
    float wantedFor;
    WideLayout? layout;
    bool lookedForLayout;

    /// <summary>The line shown now, or null when none is.</summary>
    public string? Shown { get; private set; }

    protected override void Update()
    {
        bool onScreen = m_Controls?.OnScreen ?? false;
        bool inShop = onScreen && GameController.Instance?.GameUI.CannonShopUI is { m_Content.ActiveInHierarchy: true };
        var line = Input.LastDevice switch
        {
            InputDevice.Keyboard => inShop ? KeyboardShop : onScreen ? KeyboardScreen : KeyboardPlay,
            InputDevice.Gamepad => inShop ? GamepadShop : onScreen ? GamepadScreen : GamepadPlay,
            _ => null,
        };
        if (line != wanted)
        {
            wanted = line;
            wantedFor = 0f;
        }
        else wantedFor += SceneObject.Runtime.Time.UnscaledDeltaTime;
        // In a portrait window the play line covers the strip's ammunition counts, so it goes after a
        // while (a pause, a screen or the other device brings it back); a wide window has room for it.
        // The layout is made with the hints' scene and lives as long as they do: looked for once.
        if (!lookedForLayout)
        {
            layout = SceneObject.FindObjectOfType<WideLayout>(includeInactive: true);
            lookedForLayout = true;
        }
        bool portrait = layout is not { IsWide: true };
        Shown = line is not null && (onScreen || !portrait || wantedFor < k_PortraitPlaySeconds) ? line : null;
        m_Backing?.SetActive(Shown is not null);
        if (Shown is not null && m_Text is not null) m_Text.Text = Shown;
    }
}
