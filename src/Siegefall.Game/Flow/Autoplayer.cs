using System.Collections;
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The built-in player (<c>--autoplay</c>). It plays through the pointer, as a person does: it takes the
/// runtime's input source over (passing keys and everything else through), and once a level has
/// loaded it presses below the building, drags the joystick until the selected weapon's aim rests on a
/// standing part of the building, and releases to fire; then it waits a moment and aims again. After a
/// win it presses the win screen's Continue button; after a loss, the lose screen's Restart. Its
/// <see cref="skill"/> is the share of shots it aims at the building; the others go where nothing is hit.
/// </summary>
public sealed class Autoplayer : Component, IInputSource
{
    /// <summary>Seconds to wait after a level has loaded before the first press.</summary>
    public float startDelay = 0.5f;

    /// <summary>Seconds between a release and the next press.</summary>
    public float shotInterval = 1.2f;

    /// <summary>Longest hold, in seconds, before it fires at whatever part of the building it aims at.</summary>
    public float maxAimSeconds = 2.5f;

    /// <summary>Shortest hold, in seconds, so the weapon has turned to the drag before it fires.</summary>
    public float minAimSeconds = 0.35f;

    /// <summary>Screen distance in pixels between the aim and the chosen part that counts as on target.</summary>
    public float onTargetPixels = 30f;

    /// <summary>Seconds to wait for the last shots to land once the ammunition is spent, before restarting.</summary>
    public float outOfAmmoSeconds = 4f;

    /// <summary>How well it aims, 0 to 1: the chance that a shot is aimed at a standing part (else at the sky).</summary>
    public float skill = 1f;

    /// <summary>Seconds to wait for the lose screen's Restart once the shots are spent, before using the HUD's.</summary>
    public float loseScreenSeconds = 12f;

    /// <summary>The joystick ring's radius in pixels, used to turn a deflection into a drag.</summary>
    public float dragRadius = 75f;

    /// <summary>The source this player stands in front of (the window, or a test's script).</summary>
    IInputSource? inner;

    bool pointerDown;
    Vector2 pointerPosition;

    /// <summary>Whether the player is holding the pointer down now.</summary>
    public bool IsPressing => pointerDown;

    protected override void Awake()
    {
        var runtime = SceneObject.Runtime;
        // A player of an earlier main scene hands over the source it stood in front of.
        inner = runtime.InputSource is Autoplayer previous ? previous.inner : runtime.InputSource;
        runtime.InputSource = this;
    }

    protected override void Start() => StartRoutine(PlayRoutine());

    protected override void OnDestroyed()
    {
        // Gives the input back unless the next main scene's player has already taken it.
        var runtime = SceneObject.Runtime;
        if (runtime.InputSource == this) runtime.InputSource = inner;
    }

    /// <summary>Lets the inner source fill the state, then reports this player's pointer.</summary>
    public void Poll(InputState state)
    {
        inner?.Poll(state);
        if (IsDestroyed) return;
        state.SetPointer(pointerDown, pointerPosition);
    }

    IEnumerator PlayRoutine()
    {
        var controller = GameController.Instance;
        if (controller is null) yield break;
        while (!controller.LevelsController.LevelWasLoaded) yield return null;
        yield return Wait.Seconds(startDelay);

        while (true)
        {
            if (BlockingPanelStep(controller) is { } step) { yield return step; continue; }
            if (Building.Instance is not { IsDestroyed: false } building || building.IsDemolishing) break;
            if (controller.GameManager.CannonsContainer?.SelectedCannon is not { } cannon) { yield return null; continue; }
            if (controller.shop is { ActiveInHierarchy: true }) { yield return null; continue; }
            if (PickTarget(building) is not { } target) break;
            if ((SLS.GetAmmo(cannon.m_AmmoType)?.Value ?? 0) <= 0)
            {
                // Out of shots: the level is lost once the last ones have landed; restart it as a person would.
                yield return RestartAfterLoss(controller, building);
                if (building.IsDemolishing) break;
                yield break;
            }
            if (GameRandom.Value < skill) yield return AimAndFire(cannon, target);
            else yield return AimAtNothing(cannon);
            yield return Wait.Seconds(shotInterval);
        }

        // After a win the next level follows from the win screen: press its Continue (or Skip) button
        // once it shows and can be pressed. The main scene then loads afresh with a new player.
        while (true)
        {
            // Real time: an advertisement stops the game's clock until its close button is pressed.
            yield return Wait.RealSeconds(0.5f);
            if (BlockingPanelStep(controller) is { } step) yield return step;
            else if (NextLevelButton(controller) is { } button)
            {
                yield return Tap(CentreOf(button));
            }
        }
    }

    /// <summary>The win screen's Continue button, else its Skip button (or the cannon unlock screen's free, Continue or Skip): the first shown and pressable.</summary>
    static Button? NextLevelButton(GameController controller)
    {
        var win = controller.GameUI.m_WinUI;
        var unlock = controller.GameUI.StageProgress?.UnlockCannonUI;
        foreach (var button in new[] { win?.m_ContinueButton, win?.m_SkipButton, unlock?.m_GetFreeButton, unlock?.m_ContinueButton, unlock?.m_SkipButton })
            if (button is { IsDestroyed: false, Interactable: true } && button.SceneObject.ActiveInHierarchy)
                return button;
        return null;
    }

    /// <summary>
    /// A tap for a screen that stands between the player and the level, or null when none shows: the
    /// advertisement's close button once it shows, the rating popup's Not now, the mini store (the first card still free, else Skip).
    /// </summary>
    IEnumerator? BlockingPanelStep(GameController controller)
    {
        if (SceneObject.FindObjectOfType<AdBreakOverlay>() is { IsDestroyed: false, CanClose: true, m_CloseButton: { } close })
            return Tap(CentreOf(close));
        if (FindNamedButton("RateLaterButton") is { } later) return Tap(CentreOf(later));
        if (controller.GameUI.StageProgress?.MiniStoreUI is { m_Content.ActiveInHierarchy: true } store)
        {
            var take = store.m_RewardItemHolder?.SceneObject.GetComponentsInChildren<RewardItemUI>()
                .Select(card => card.m_GetButton)
                .FirstOrDefault(IsPressable);
            var press = take ?? (IsPressable(store.m_SkipButton) ? store.m_SkipButton : null);
            return press is null ? null : Tap(CentreOf(press));
        }
        return null;
    }

    static bool IsPressable(Button? button) =>
        button is { IsDestroyed: false, Interactable: true } && button.SceneObject.ActiveInHierarchy;

    /// <summary>Waits for the lose screen and presses its Restart; without a lose screen in time, the HUD's restart.</summary>
    IEnumerator RestartAfterLoss(GameController controller, Building building)
    {
        float waited = 0f;
        while (waited < loseScreenSeconds)
        {
            if (building.IsDemolishing) yield break; // the last shots won the level after all
            if (controller.GameUI.LoseUI?.m_RestartButton is { IsDestroyed: false, Interactable: true } restart && restart.SceneObject.ActiveInHierarchy)
            {
                yield return Tap(CentreOf(restart));
                yield break;
            }
            yield return null;
            waited += GameTime.DeltaTime;
        }
        if (FindNamedButton(k_RestartButton) is { } hudRestart) yield return Tap(CentreOf(hudRestart));
    }

    /// <summary>A shot aimed where nothing is hit: the weapon tilted fully up, at the sky.</summary>
    IEnumerator AimAtNothing(Cannon cannon)
    {
        var screen = new Vector2(SceneObject.Runtime.ScreenWidth, SceneObject.Runtime.ScreenHeight);
        var press = new Vector2(screen.X * 0.5f, screen.Y * 0.64f);
        pointerPosition = press;
        pointerDown = true;
        yield return null;
        pointerPosition = press + new Vector2(0f, dragRadius); // a full downward drag tilts every weapon up
        float held = 0f;
        while (held < maxAimSeconds)
        {
            yield return null;
            held += GameTime.DeltaTime;
            if (held >= minAimSeconds * 3f && cannon.m_Hit.Collider is null) break;
        }
        pointerDown = false;
        yield return null;
    }

    /// <summary>The name of the HUD's restart button.</summary>
    const string k_RestartButton = "RestartButton";

    /// <summary>The first shown, pressable button of the given name.</summary>
    static Button? FindNamedButton(string name) =>
        SceneObject.FindObjectsOfType<Button>()
            .FirstOrDefault(b => b.SceneObject.Name == name && b.Interactable && b.SceneObject.ActiveInHierarchy);

    /// <summary>The middle of a button on the screen.</summary>
    static Vector2 CentreOf(Button button)
    {
        var rect = button.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }

    /// <summary>A press and release at one point, a frame apart.</summary>
    IEnumerator Tap(Vector2 at)
    {
        pointerPosition = at;
        pointerDown = true;
        yield return null;
        yield return null;
        pointerDown = false;
        yield return null;
    }

    /// <summary>One shot: press, drag until the aim rests on the target (or any standing part), release.</summary>
    IEnumerator AimAndFire(Cannon cannon, AimTarget target)
    {
        var screen = new Vector2(SceneObject.Runtime.ScreenWidth, SceneObject.Runtime.ScreenHeight);
        var press = new Vector2(screen.X * 0.5f, screen.Y * 0.64f);
        pointerPosition = press;
        pointerDown = true;
        yield return null;

        // The deflection the drag holds; it starts where the weapon already points.
        var deflection = Vector2.Zero;
        float held = 0f;
        while (held < maxAimSeconds)
        {
            yield return null;
            held += GameTime.DeltaTime;
            if (target.Gone) break;
            var hit = cannon.m_Hit;
            bool onBuilding = target.Part is null
                ? hit.SceneObject == target.Object
                : hit.SceneObject?.GetComponent<BuildingPart>() is { IsCollapsed: false };
            if (Camera.Main is { } camera)
            {
                var want = camera.WorldToScreenPoint(target.Transform.Position);
                if (!float.IsFinite(hit.Point.X) || !float.IsFinite(hit.Point.Y) || !float.IsFinite(hit.Point.Z))
                {
                    // No aim point at all: tilt down.
                    deflection.Y = Math.Clamp(deflection.Y + 0.02f, -1f, 1f);
                }
                else
                {
                    // A miss still aims somewhere (the ground it meets, or the farthest reach), so the
                    // marker's place on screen steers the aim towards the target as a hit does.
                    var have = camera.WorldToScreenPoint(hit.Point);
                    float dx = want.X - have.X, dy = want.Y - have.Y;
                    if (held >= minAimSeconds && onBuilding && dx * dx + dy * dy <= onTargetPixels * onTargetPixels) break;
                    // Right on the screen turns the weapon right; an aim above the target tilts it down.
                    deflection.X = Math.Clamp(deflection.X + 0.015f * Math.Clamp(dx / 60f, -1f, 1f), -1f, 1f);
                    deflection.Y = Math.Clamp(deflection.Y + 0.015f * Math.Clamp(dy / 60f, -1f, 1f), -1f, 1f);
                }
            }
            if (deflection.LengthSquared() > 1f) deflection = Vector2.Normalize(deflection);
            pointerPosition = press + new Vector2(deflection.X, -deflection.Y) * dragRadius;
        }

        pointerDown = false;
        yield return null;
    }

    /// <summary>
    /// What to aim at: a boss's glowing weak point whose group still stands (each hit brings a whole
    /// group down), else one of the lowest standing parts, so what stands above it falls too.
    /// </summary>
    static AimTarget? PickTarget(Building building)
    {
        if (building.isBoss)
        {
            foreach (var weak in building.GetComponentsInChildren<BossBuild>())
            {
                int group = weak.Transform.Parent?.SceneObject.GetComponent<BuildingFloor>()?.number ?? -1;
                bool groupStands = group >= 0 && group < building.parts.Count
                    && building.parts[group].Any(p => !p.IsDestroyed && !p.IsCollapsed);
                if (groupStands && !weak.IsDestroyed && weak.SceneObject.ActiveInHierarchy && weak.SceneObject.Layer == Projectile.WeakPointLayer)
                    return new AimTarget(weak.SceneObject, null);
            }
        }
        var standing = building.BuildingParts
            .Where(p => !p.IsDestroyed && !p.IsCollapsed && p.SceneObject.ActiveInHierarchy)
            .OrderBy(p => p.SceneObject.Layer == Layers.OuterObjects ? 0 : 1)
            .ThenBy(p => p.Transform.Position.Y)
            .ToList();
        if (standing.Count == 0) return null;
        int low = Math.Max(1, standing.Count / 3);
        var part = standing[GameRandom.Range(0, low)];
        return new AimTarget(part.SceneObject, part);
    }

    /// <summary>A shot's mark: a standing part, or a weak point (no part) that is hit only on itself.</summary>
    readonly record struct AimTarget(SceneObject Object, BuildingPart? Part)
    {
        public Transform Transform => Object.Transform;

        /// <summary>The mark came down or went away, so the aim stops following it.</summary>
        public bool Gone => Part is { } p ? p.IsCollapsed || p.IsDestroyed : Object.IsDestroyed || !Object.ActiveInHierarchy;
    }
}
