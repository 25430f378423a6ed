using System.Collections;
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// Development shortcut (<c>--pose NAME</c>): brings the game into one named state and holds it
/// there, so a screenshot after a fixed number of frames shows it the same way every run. Like the
/// built-in player it works through the pointer, and otherwise through the game's own calls.
/// </summary>
public sealed class DevPose : Component, IInputSource
{
    /// <summary>The states it knows, with what each shows.</summary>
    public static readonly IReadOnlyDictionary<string, string> Poses = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["press"] = "a press held and dragged: the joystick under the finger, the aim shown",
        ["big-hit"] = "a blast that breaks a wall: shake, dust and chips",
        ["win"] = "the level won: the collapse, then the win screen with confetti",
        ["unlock"] = "level 3 won: the cannon unlock screen with confetti",
        ["shop"] = "the cannon shop open, with the balance",
        ["hud"] = "play started: the HUD and the coin counter",
        ["boss-aim"] = "a boss level aimed at while its banner shows",
        ["settings"] = "the pause card with every setting",
        ["debug-log"] = "play started with the F1 debug log shown over it",
        ["aim-sky"] = "the weapon aimed at the sky and held: the arc down to the marker where the lob comes down",
        ["aim-sky-shot"] = "that aim fired and held still just after the shot first touches, its arc and marker left on",
        ["aim-ground"] = "the weapon aimed at the ground before the building and held: the arc and the marker",
        ["aim-ground-shot"] = "that aim fired and held still just after the shot first touches, its arc and marker left on",
    };

    /// <summary>The level a pose starts at when none is asked for.</summary>
    public static int LevelFor(string pose) => pose switch
    {
        "unlock" => 3,
        "boss-aim" => FirstBossLevel(),
        _ => 1,
    };

    /// <summary>The first level whose building is a boss building, by the level files (1 without one).</summary>
    static int FirstBossLevel()
    {
        var levels = LevelLibrary.Load();
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].Level.Boss) return i + 1;
        return 1;
    }

    /// <summary>The pose to take.</summary>
    public string pose = "hud";

    /// <summary>Ends the run once the pose has settled (the window then takes its closing picture).</summary>
    public bool endWhenSettled;

    /// <summary>Whether the pose has been reached and has settled.</summary>
    public bool Settled { get; private set; }

    IInputSource? inner;
    bool pointerDown;
    Vector2 pointer;

    /// <summary>The shot being followed to its touch, and where it was at the start of the last physics step.</summary>
    Projectile? m_Followed;
    Vector3 m_FollowedAt;

    protected override void Awake()
    {
        var runtime = SceneObject.Runtime;
        inner = runtime.InputSource is DevPose previous ? previous.inner : runtime.InputSource;
        runtime.InputSource = this;
    }

    protected override void OnDestroyed()
    {
        var runtime = SceneObject.Runtime;
        if (runtime.InputSource == this) runtime.InputSource = inner;
    }

    /// <summary>Passes the window's keys on and reports the pose's pointer.</summary>
    public void Poll(InputState state)
    {
        inner?.Poll(state);
        if (!IsDestroyed) state.SetPointer(pointerDown, pointer);
    }

    protected override void Start() => StartRoutine(PoseRoutine());

    Vector2 Screen => new(SceneObject.Runtime.ScreenWidth, SceneObject.Runtime.ScreenHeight);

    /// <summary>Waits whole frames, so a pose looks the same however fast the machine draws.</summary>
    static IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }

    IEnumerator PoseRoutine()
    {
        var controller = GameController.Instance;
        if (controller is null) yield break;
        while (!controller.LevelsController.LevelWasLoaded) yield return null;
        // Let the loading screen open.
        yield return Frames(60);
        // A fresh save has no coins; the counters are shown with a few digits in them.
        if (pose is "hud" or "shop" && SLS.Data.Game.Money.Value == 0) SLS.Data.Game.Money.Value = 1250;
        int settle = 30;
        switch (pose)
        {
            case "press":
                yield return Hold(new Vector2(0.5f, 0.66f), new Vector2(0.58f, 0.7f));
                break;
            case "boss-aim":
                // The press starts the level (and the banner) and aims at once.
                // Shot while the banner still shows (it goes within two seconds).
                yield return Hold(new Vector2(0.5f, 0.66f), new Vector2(0.47f, 0.71f), steps: 6);
                settle = 4;
                break;
            case "shop":
                controller.GameUI.CannonShopUI?.OpenShopButtonClick();
                settle = 60;
                break;
            case "aim-sky":
            case "aim-ground":
            case "aim-sky-shot":
            case "aim-ground-shot":
                // The knob pulled all the way down and aside tilts the throw up to the sky past the building; a little up lays it on the ground before the building.
                bool sky = pose.StartsWith("aim-sky", StringComparison.Ordinal);
                yield return HoldDeflected(new Vector2(0.5f, 0.62f), sky ? new Vector2(0.3f, -1f) : new Vector2(-0.03f, 0.3f));
                // Let the weapon turn onto the aim.
                yield return Frames(60);
                if (pose.EndsWith("-shot", StringComparison.Ordinal)) yield return FireAndHoldStill();
                settle = 10;
                break;
            case "settings":
                controller.GameUI.m_SettingsUI?.OnClickOnSettings();
                break;
            case "debug-log":
                yield return StartPlay(fire: false);
                DebugLogWindow.For(SceneObject.Runtime).Visible = true;
                break;
            case "big-hit":
                yield return StartPlay(fire: false);
                yield return Frames(20);
                BreakFront(30);
                settle = 14;
                break;
            case "win":
            case "unlock":
                // A milestone level opens the mini store first: leave it as a player would.
                if (controller.GameUI.StageProgress?.MiniStoreUI is { m_Content.ActiveInHierarchy: true } store)
                {
                    store.SkipButtonClick();
                    yield return Frames(30);
                }
                yield return StartPlay(fire: false);
                controller.GameManager.WinLevel();
                settle = 200;
                if (pose == "unlock")
                {
                    var win = controller.GameUI.m_WinUI;
                    while (win?.m_SkipButton is not { } skip || !skip.SceneObject.ActiveInHierarchy) yield return null;
                    yield return Frames(20);
                    win.SkipButtonClick();
                    settle = 40;
                }
                break;
            default:
                yield return StartPlay(fire: false);
                settle = 40;
                break;
        }
        yield return Frames(settle);
        Settled = true;
        if (endWhenSettled) Application.Quit();
    }

    /// <summary>
    /// The starting touch, low on the screen over the rack. Its release fires a shot; without
    /// <paramref name="fire"/> the weapon is left without ammunition for it, so nothing flies.
    /// </summary>
    IEnumerator StartPlay(bool fire)
    {
        var cannon = GameController.Instance?.GameManager.CannonsContainer?.SelectedCannon;
        var ammo = cannon is null ? null : SLS.GetAmmo(cannon.m_AmmoType);
        int kept = ammo?.Value ?? 0;
        pointer = new Vector2(Screen.X * 0.5f, Screen.Y * 0.62f);
        pointerDown = true;
        yield return null;
        yield return null;
        if (!fire && ammo is not null) ammo.Value = 0;
        pointerDown = false;
        yield return null;
        yield return null;
        if (!fire && ammo is not null) ammo.Value = kept;
        // The out-of-ammunition popup of that release is not part of the pose.
        yield return Frames(60);
    }

    /// <summary>
    /// Lets go of a held aim, so the weapon fires, and stops the game's time a few frames after the shot
    /// first touches something; the aim's arc and marker, as they were when the shot left, are put back
    /// on (the rack's input goes off so the weapon does not hide them again).
    /// </summary>
    IEnumerator FireAndHoldStill()
    {
        var rack = GameController.Instance?.GameManager.CannonsContainer;
        if (rack?.SelectedCannon is not { } cannon) yield break;
        var before = new HashSet<Projectile>(SceneObject.FindObjectsOfType<Projectile>());
        pointerDown = false;
        Projectile? shot = null;
        Mesh? mesh = null;
        Material? material = null;
        for (int frame = 0; frame < 60 * 15; frame++)
        {
            yield return null;
            shot ??= SceneObject.FindObjectsOfType<Projectile>().FirstOrDefault(p => !before.Contains(p));
            if (shot is null) continue;
            m_Followed = shot;
            if (shot.IsDestroyed || shot.SceneObject.IsDestroyed || !shot.IsPending) break;
            mesh ??= shot.SceneObject.GetComponent<MeshFilter>()?.sharedMesh;
            material ??= shot.SceneObject.GetComponent<MeshRenderer>()?.sharedMaterial;
        }
        m_Followed = null;
        // A shot that is gone at its touch (by the end of that frame) leaves a still copy where it was on the step before.
        yield return null;
        if (shot is { } gone && (gone.IsDestroyed || gone.SceneObject.IsDestroyed) && mesh is not null)
        {
            var ghost = new SceneObject("LandedShot");
            ghost.Transform.Position = m_FollowedAt;
            ghost.AddComponent<MeshFilter>().sharedMesh = mesh;
            ghost.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
        yield return Frames(3);
        rack.ToggleInput(false);
        cannon.m_Aim.SceneObject.SetActive(true);
        cannon.m_Cursor.SetActive(true);
        GameTime.TimeScale = 0f;
    }

    protected override void FixedUpdate()
    {
        if (m_Followed is { IsDestroyed: false, IsPending: true } shot && !shot.SceneObject.IsDestroyed) m_FollowedAt = shot.Transform.Position;
    }

    /// <summary>Presses at a share of the screen and drags the joystick's knob to a deflection (up positive), then holds.</summary>
    IEnumerator HoldDeflected(Vector2 at, Vector2 deflection)
    {
        var from = at * Screen;
        pointer = from;
        pointerDown = true;
        yield return null;
        yield return null;
        float radius = 75f;
        if (GameController.Instance?.GameUI.Joystick?.Background is { } ring)
            radius = ring.Rect.Width * 0.5f * MathF.Abs(ring.Transform.LossyScale.X);
        var to = from + new Vector2(deflection.X, -deflection.Y) * radius;
        for (int i = 1; i <= 20; i++)
        {
            yield return null;
            pointer = Vector2.Lerp(from, to, i / 20f);
        }
    }

    /// <summary>Presses at one point and drags to another (shares of the screen), then holds.</summary>
    IEnumerator Hold(Vector2 from, Vector2 to, int steps = 20)
    {
        pointer = from * Screen;
        pointerDown = true;
        for (int i = 1; i <= steps; i++)
        {
            yield return null;
            pointer = Vector2.Lerp(from, to, (float)i / steps) * Screen;
        }
    }

    /// <summary>A blast on the front wall: its lowest pieces near the middle break loose together and fly back.</summary>
    static void BreakFront(int pieces)
    {
        if (Building.Instance is not { } building) return;
        var parts = building.BuildingParts.Where(p => !p.IsCollapsed)
            .OrderBy(p => MathF.Abs(p.Transform.Position.X) + p.Transform.Position.Z * 2f + p.Transform.Position.Y * 0.3f)
            .Take(pieces).ToList();
        foreach (var part in parts)
        {
            part.Collapse();
            var away = part.Transform.Position - (building.Transform.Position + new Vector3(0f, 1.5f, -6f));
            part.Rigidbody.velocity = Vector3.Normalize(away) * 6f + new Vector3(0f, 3f, 0f);
        }
        building.CheckSoaringParts();
    }
}
