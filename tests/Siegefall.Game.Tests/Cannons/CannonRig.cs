using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game.Tests.Flow;

namespace Siegefall.Game.Tests.Cannons;

/// <summary>
/// A headless yard for weapon tests: the main scene's flow with a level loaded, a screen-wide joystick
/// and the out-of-ammo label in the UI registry, a button at the top of the screen, a ground slab
/// (layer Ground), and helpers that build a weapon
/// with its muzzle, aim, cursor and preview points the way a weapon template does.
/// </summary>
public sealed class CannonRig : IDisposable
{
    /// <summary>Where presses begin: the middle of the lower half, clear of the button.</summary>
    public static readonly Vector2 Press = new(270, 700);

    /// <summary>The joystick ring's radius in pixels (300 canvas units at scale 0.5).</summary>
    public const float Radius = 75f;

    /// <summary>A point over the button.</summary>
    public static readonly Vector2 OverButton = new(270, 130);

    public CannonRig(int savedLevel = 5, Action<GameController>? configure = null, Action<Building>? configureBuilding = null)
    {
        Flow = new FlowFixture { SceneCount = 2, SavedLevel = savedLevel };
        if (configureBuilding is not null) Flow.ConfigureBuilding = (building, _) => configureBuilding(building);
        Flow.Configure = controller =>
        {
            var canvas = SceneObject.FindObjectOfType<Canvas>()!;
            var joystick = FloatingJoystick.Create(canvas.Transform, ringSize: 300);
            var button = RectTransform.Create("Button", canvas.Transform);
            button.SizeDelta = new Vector2(400, 200);
            button.AnchoredPosition = new Vector2(0, 700);
            button.SceneObject.AddComponent<Image>();
            var noAmmo = RectTransform.Create("NoAmmo", canvas.Transform);
            noAmmo.SceneObject.AddComponent<Label>();
            controller.m_GameUI.m_Joystick = joystick;
            controller.m_GameUI.m_NoAmmoUI = noAmmo.SceneObject.AddComponent<NoAmmoUI>();
            configure?.Invoke(controller);
        };
        Flow.Load().StepUntilLoaded();
        Joystick = Flow.Controller.GameUI.Joystick!;
        NoAmmo = Flow.Controller.GameUI.NoAmmoUI!;
        SLS.WastedAmmos = 0;

        Ground = new SceneObject("Ground") { Layer = Layers.Ground };
        Ground.Transform.Position = new Vector3(0, -0.5f, 0);
        Ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        Host.Step();
    }

    public FlowFixture Flow { get; }
    public TestHost Host => Flow.Host;
    public GameController Controller => Flow.Controller;
    public FloatingJoystick Joystick { get; }
    public NoAmmoUI NoAmmo { get; }

    /// <summary>Whether the out-of-ammo label is popping up.</summary>
    public bool NoAmmoShown => NoAmmo.animateRoutine is { IsRunning: true };
    public SceneObject Ground { get; }

    /// <summary>The mask of the ground and both piece layers.</summary>
    public static LayerMask AimMask => LayerMask.GetMask(Layers.Ground, Layers.InnerObjects, Layers.OuterObjects);

    /// <summary>A template of bare preview points.</summary>
    public static readonly Template Point = new("TrajectoryPoint", parent => new SceneObject("TrajectoryPoint", parent));

    /// <summary>
    /// A weapon at <paramref name="at"/>: root, a turning part, a spoon under it and the muzzle 2 up and 1
    /// ahead on the spoon, plus the aim and the cursor. <paramref name="configure"/> sets fields before it wakes.
    /// </summary>
    public T AddCannon<T>(Vector3 at, AmmoType ammo = AmmoType.Shrapnel, Action<T>? configure = null) where T : Cannon, new()
    {
        using (Host.Runtime.DeferAwake())
        {
            var root = new SceneObject(typeof(T).Name);
            root.Transform.Position = at;
            var part = new SceneObject("PartToRotate", root.Transform);
            part.Transform.LocalPosition = Vector3.Zero;
            var spoon = new SceneObject("Spoon", part.Transform);
            var fire = new SceneObject("FirePoint", spoon.Transform);
            fire.Transform.LocalPosition = new Vector3(0, 2, 1);
            var aim = new SceneObject("Aim", root.Transform, active: false);
            var cursor = new SceneObject("Cursor", active: false);
            var cannon = root.AddComponent<T>();
            cannon.m_FirePoint = fire.Transform;
            cannon.m_PartToRotate = part.Transform;
            cannon.m_Aim = aim.Transform;
            cannon.m_Cursor = cursor;
            cannon.m_CollisionMask = AimMask;
            cannon.m_AmmoType = ammo;
            if (cannon is ProjectileCannon projectile) projectile.m_TrajectoryPointPrefab = Point;
            if (cannon is BallisticCannon ballistic) ballistic.m_Spoon = spoon.Transform;
            configure?.Invoke(cannon);
            return cannon;
        }
    }

    /// <summary>A box piece of the building on a layer, as a static collider.</summary>
    public SceneObject AddBox(Vector3 at, Vector3 size, int layer = Layers.OuterObjects)
    {
        var box = new SceneObject("Box") { Layer = layer };
        box.Transform.Position = at;
        box.AddComponent<BoxCollider>().size = size;
        return box;
    }

    /// <summary>Presses at <see cref="Press"/> and drags the knob to a deflection, stepping a frame each.</summary>
    public void Hold(float horizontal, float vertical)
    {
        Host.PointerDown(Press).Step();
        Host.PointerMove(Press + new Vector2(horizontal, -vertical) * Radius).Step();
    }

    /// <summary>Lifts the pointer and runs the release frame.</summary>
    public void Release() => Host.PointerUp().Step();

    /// <summary>The stored count of an ammo type.</summary>
    public static int Ammo(AmmoType type) => SLS.GetAmmo(type)!.Value;

    public void Dispose() => Flow.Dispose();
}
