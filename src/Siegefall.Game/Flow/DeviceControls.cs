using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// Plays the game with the keyboard or a gamepad, through the same joystick and buttons as a finger.
/// While the level can be aimed at: the arrows, WASD, the left stick or the D-pad move the aim (a
/// finger held on the joystick area is dragged to match), Space, Enter or A let go and so fire, 1 to 9
/// pick a weapon of the strip and Tab (Shift+Tab) or the bumpers step through them, R presses the
/// HUD's Restart. When a screen covers the level, the same keys move a shown focus between its
/// buttons and Enter, Space or A press the focused one. Escape and Start pause (the settings panel
/// reads them). It stands after the input source each frame (an overlay), and moves the pointer only
/// while its own finger is down, so the mouse, touches and the built-in player work as before.
/// </summary>
public sealed class DeviceControls : Component, IInputSource
{
    /// <summary>Deflection one tap of an aim key adds.</summary>
    public float aimStep = 0.02f;

    /// <summary>Deflection per second while an aim key is held past <see cref="repeatDelay"/>, or the stick is pushed fully.</summary>
    public float aimSpeed = 0.7f;

    /// <summary>Seconds an aim key is held before the aim moves on by itself.</summary>
    public float repeatDelay = 0.25f;

    /// <summary>Seconds a fire with no aim held keeps the finger down first, so the weapon turns to the aim and shows it.</summary>
    public float quickFireHold = 0.3f;

    /// <summary>Seconds between two focus steps while the stick or a key is held.</summary>
    public float focusRepeat = 0.3f;

    /// <summary>Where on screen (as shares) the finger goes down: the first of these that lies on the joystick's area.</summary>
    static readonly Vector2[] PressPoints = [new(0.5f, 0.62f), new(0.5f, 0.55f), new(0.5f, 0.7f), new(0.3f, 0.6f), new(0.7f, 0.6f)];

    static readonly Key[] AimKeys = [Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.D, Key.W, Key.S];
    static readonly PadButton[] PadAimButtons = [PadButton.DPadLeft, PadButton.DPadRight, PadButton.DPadUp, PadButton.DPadDown];
    static readonly Key[] DigitKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];

    readonly List<RaycastResult> hits = new();
    Vector2 deflection;
    bool fingerDown;
    int fingerFrames;
    Vector2 pressPoint;
    Vector2 fingerPosition;
    double quickReleaseAt = -1;
    float aimHeldFor;
    float focusHeldFor;
    Button? focused;
    /// <summary>Whether the player moved the focus on this screen (until then it follows the screen's going-on button as buttons come and go).</summary>
    bool focusMoved;

    /// <summary>The aim the keys or the stick have set: the joystick deflection the finger is dragged to (up positive).</summary>
    public Vector2 Deflection => deflection;

    /// <summary>Whether the keyboard or gamepad holds the joystick now.</summary>
    public bool IsAiming => fingerDown;

    /// <summary>Whether a screen covers the level, so the keys move between its buttons.</summary>
    public bool OnScreen { get; private set; }

    /// <summary>The button Enter or A presses, while a screen is up; null otherwise.</summary>
    public Button? Focused => OnScreen ? focused : null;

    protected override void OnEnable() => SceneObject.Runtime.AddInputOverlay(this);

    protected override void OnDisable() => SceneObject.Runtime.RemoveInputOverlay(this);

    protected override void OnDestroyed() => SceneObject.Runtime.RemoveInputOverlay(this);

    /// <summary>Runs after the input source has reported this frame.</summary>
    public void Poll(InputState state)
    {
        if (IsDestroyed) return;
        float dt = SceneObject.Runtime.Time.UnscaledDeltaTime;
        var controller = GameController.Instance;
        bool paused = SceneObject.Runtime.Time.TimeScale <= 0f;
        var point = fingerDown ? pressPoint : FindPressPoint();
        // A screen is up when nothing of the joystick's area can be pressed (under the finger, if it is
        // down), or once the level is over.
        OnScreen = controller is null || controller.GameManager.LevelIsOver || (fingerDown ? !OnJoystick(pressPoint) : point is null);

        // A real press takes over from the keys.
        if (fingerDown && state.PointerPressedThisFrame) fingerDown = false;

        if (OnScreen) Navigate(state, dt);
        else
        {
            focused = null;
            focusMoved = false;
            if (!paused) Play(state, controller!, point!.Value, dt);
        }

        if (fingerDown)
        {
            fingerFrames++;
            // The first frame presses where the ring is to appear; later frames drag the knob.
            fingerPosition = fingerFrames == 1 ? pressPoint : pressPoint + new Vector2(deflection.X, -deflection.Y) * JoystickRadius(controller);
            state.SetPointer(true, fingerPosition);
        }
        else if (fingerFrames > 0)
        {
            // The frame the finger lifts: it lets go where it was.
            fingerFrames = 0;
            state.SetPointer(false, fingerPosition);
        }
    }

    void Play(InputState state, GameController controller, Vector2 point, float dt)
    {
        // Aim: a tap moves one step, a held key or the stick moves steadily.
        var keys = AimDirection(state, out bool tapped);
        var stick = state.LeftStick;
        var move = Vector2.Zero;
        if (keys != Vector2.Zero)
        {
            aimHeldFor = tapped ? 0f : aimHeldFor + dt;
            if (tapped) move += ScreenToDeflection(keys) * aimStep;
            else if (aimHeldFor > repeatDelay) move += ScreenToDeflection(keys) * aimSpeed * dt;
        }
        else aimHeldFor = 0f;
        move += ScreenToDeflection(stick) * aimSpeed * dt;
        if (move != Vector2.Zero || keys != Vector2.Zero)
        {
            deflection += move;
            if (deflection.Length() > 1f) deflection = Vector2.Normalize(deflection);
            PressFinger(point);
        }

        bool fire = state.GetKeyDown(Key.Space) || state.GetKeyDown(Key.Enter) || state.GetPadButtonDown(PadButton.South);
        double now = SceneObject.Runtime.Time.RealTime;
        if (fire)
        {
            if (fingerDown && quickReleaseAt < 0f) fingerDown = false;
            else if (!fingerDown)
            {
                PressFinger(point);
                quickReleaseAt = now + quickFireHold;
            }
        }
        if (fingerDown && quickReleaseAt >= 0f && now >= quickReleaseAt) fingerDown = false;
        if (!fingerDown) quickReleaseAt = -1f;

        PickWeapon(state, controller);
        if (state.GetKeyDown(Key.R) && RestartButton(controller) is { } restart) restart.Press();
        if (state.GetKeyDown(Key.B) || state.GetPadButtonDown(PadButton.North)) ShopButton()?.Press();
    }

    /// <summary>A button that opens the shop (SHOP before the first shot, + AMMO on the strip), when one can be pressed now.</summary>
    Button? ShopButton()
    {
        foreach (var button in ButtonNavigation.Reachable(SceneObject.Runtime))
            if (button.SceneObject.Name == "OpenShopButton") return button;
        return null;
    }

    /// <summary>The HUD's Restart button, when it shows.</summary>
    static Button? RestartButton(GameController controller)
    {
        if (controller.GameUI.LevelUI?.m_Content is not { ActiveInHierarchy: true } hud) return null;
        foreach (var t in hud.Transform.Traverse())
            if (t.SceneObject.Name == "RestartButton" && t.SceneObject.GetComponent<Button>() is { } button) return button;
        return null;
    }

    /// <summary>
    /// The joystick change that moves the aim the given way on screen (up positive): sideways as it is,
    /// but the weapons aim higher for a drag downwards, so up becomes a downward deflection.
    /// </summary>
    static Vector2 ScreenToDeflection(Vector2 onScreen) => new(onScreen.X, -onScreen.Y);

    void PressFinger(Vector2 point)
    {
        if (fingerDown) return;
        fingerDown = true;
        fingerFrames = 0;
        pressPoint = point;
    }

    /// <summary>The way the aim keys point this frame on screen (up positive), and whether one of them went down just now.</summary>
    static Vector2 AimDirection(InputState state, out bool tapped)
    {
        tapped = false;
        foreach (var k in AimKeys) tapped |= state.GetKeyDown(k);
        foreach (var b in PadAimButtons) tapped |= state.GetPadButtonDown(b);
        float x = (Held(state, Key.Right, Key.D, PadButton.DPadRight) ? 1f : 0f) - (Held(state, Key.Left, Key.A, PadButton.DPadLeft) ? 1f : 0f);
        float y = (Held(state, Key.Up, Key.W, PadButton.DPadUp) ? 1f : 0f) - (Held(state, Key.Down, Key.S, PadButton.DPadDown) ? 1f : 0f);
        return new Vector2(x, y);
    }

    static bool Held(InputState state, Key key, Key letter, PadButton pad) => state.GetKey(key) || state.GetKey(letter) || state.GetPadButton(pad);

    /// <summary>1 to 9 pick the strip's shown weapons in order; Tab, Shift+Tab and the bumpers step through them.</summary>
    static void PickWeapon(InputState state, GameController controller)
    {
        if (controller.GameUI.Inventory is not { } strip) return;
        var shown = strip.m_CannonSlots.Where(s => s.SceneObject.ActiveInHierarchy && s.m_Button is not null).ToList();
        if (shown.Count == 0) return;
        for (int i = 0; i < DigitKeys.Length; i++)
            if (state.GetKeyDown(DigitKeys[i]) && i < shown.Count) shown[i].m_Button!.Press();

        int step = 0;
        bool shift = state.GetKey(Key.LeftShift) || state.GetKey(Key.RightShift);
        if (state.GetKeyDown(Key.Tab)) step = shift ? -1 : 1;
        if (state.GetPadButtonDown(PadButton.RightBumper)) step = 1;
        if (state.GetPadButtonDown(PadButton.LeftBumper)) step = -1;
        if (step == 0) return;
        var selected = controller.GameManager.CannonsContainer?.SelectedCannon;
        var cannons = controller.GameManager.CannonsContainer?.Cannons;
        int current = shown.FindIndex(s => cannons is not null && selected is not null &&
                                           Array.IndexOf(strip.m_CannonSlots, s) == IndexOf(cannons, selected));
        int next = ((current < 0 ? 0 : current + step) % shown.Count + shown.Count) % shown.Count;
        shown[next].m_Button!.Press();
    }

    static int IndexOf(IReadOnlyList<Cannon> cannons, Cannon cannon)
    {
        for (int i = 0; i < cannons.Count; i++)
            if (cannons[i] == cannon) return i;
        return -1;
    }

    /// <summary>On a screen: arrows, WASD, the D-pad or the stick move the focus; Enter, Space or A press it.</summary>
    void Navigate(InputState state, float dt)
    {
        if (fingerDown && SceneObject.Runtime.Time.TimeScale > 0f) fingerDown = false; // the level ended under the finger
        var buttons = ButtonNavigation.Reachable(SceneObject.Runtime);
        if (focused is null || !buttons.Contains(focused) || !focusMoved)
        {
            focused = DefaultFocus(buttons);
            focusMoved = false;
        }
        if (focused is null) return;

        var keys = AimDirection(state, out bool tapped);
        var stick = state.LeftStick;
        var direction = keys != Vector2.Zero ? keys : stick.Length() > 0.5f ? stick : Vector2.Zero;
        bool step = false;
        if (direction == Vector2.Zero) focusHeldFor = 0f;
        else if (tapped || focusHeldFor == 0f) { step = true; focusHeldFor = dt; }
        else
        {
            focusHeldFor += dt;
            if (focusHeldFor > focusRepeat) { step = true; focusHeldFor = dt; }
        }
        if (step && ButtonNavigation.Next(focused, new Vector2(direction.X, -direction.Y), buttons) is { } next)
        {
            focused = next;
            focusMoved = true;
        }

        if (state.GetKeyDown(Key.Enter) || state.GetKeyDown(Key.Space) || state.GetPadButtonDown(PadButton.South))
            focused.Press();
        // A gamepad's B backs out of an open shop, as Escape does.
        else if (state.GetPadButtonDown(PadButton.East) && GameController.Instance?.GameUI.CannonShopUI is { m_Content.ActiveInHierarchy: true } shop)
            shop.CloseShopButtonClick();
    }

    /// <summary>
    /// Names of the buttons that take a screen on (tried in this order), where its focus starts: the
    /// lose and pause screens' own, the win screen's reward, a free or video offer of the unlock
    /// screen, a free card of the mini store, then a screen's "No, thanks" or "Skip", an ad's close, and
    /// the shop's BUY (its close while nothing can be bought).
    /// </summary>
    static readonly string[] GoingOn = ["Continue", "Resume", "Restart", "Next", "Reward", "GetFree", "GetByAd", "GetButton", "Skip", "AdClose", "BuyButton", "CloseShopButton"];

    /// <summary>
    /// The button a screen's focus starts on: its button going on (see <see cref="GoingOn"/>), else
    /// the first in reading order (which is often the settings button at the top of the screen).
    /// </summary>
    static Button? DefaultFocus(List<Button> buttons)
    {
        foreach (var word in GoingOn)
            foreach (var b in buttons)
                if (b.SceneObject.Name.Contains(word, StringComparison.Ordinal)) return b;
        return buttons.Count > 0 ? buttons[0] : null;
    }

    /// <summary>The first press point that lies on the joystick's area (nothing of a screen over it), or null.</summary>
    Vector2? FindPressPoint()
    {
        var runtime = SceneObject.Runtime;
        foreach (var share in PressPoints)
        {
            var p = new Vector2(share.X * runtime.ScreenWidth, share.Y * runtime.ScreenHeight);
            if (OnJoystick(p)) return p;
        }
        return null;
    }

    bool OnJoystick(Vector2 point)
    {
        EventSystem.For(SceneObject.Runtime).RaycastAll(point, hits);
        return hits.Count > 0 && hits[0].SceneObject.Tag == UITags.Joystick;
    }

    /// <summary>The joystick ring's radius in pixels: a deflection of 1 drags the finger that far.</summary>
    static float JoystickRadius(GameController? controller)
    {
        if (controller?.GameUI.Joystick?.Background is not { } ring) return 75f;
        float radius = ring.Rect.Width * 0.5f * MathF.Abs(ring.Transform.LossyScale.X);
        return radius > 1f ? radius : 75f;
    }
}
