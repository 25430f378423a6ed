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
