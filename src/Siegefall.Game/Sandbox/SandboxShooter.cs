using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The sandbox's controls. A press fires a ball at whatever lies under the pointer: the camera's
/// ray through the pointer finds the point, and the ball is thrown from the camera so it lands
/// there. Space builds the walls anew.
/// </summary>
public sealed class SandboxShooter : Component
{
    /// <summary>Launch speed of a ball in m/s.</summary>
    public float speed = 42f;

    /// <summary>How far the pointer ray reaches.</summary>
    public float reach = 200f;

    /// <summary>Makes a ball at a position; set by the scene.</summary>
    public Func<Vector3, SceneObject>? makeBall;

    /// <summary>Balls fired so far.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>The last ball fired, if any.</summary>
    public SandboxBall? LastBall { get; private set; }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) SceneObject.Runtime.Scenes.Load(SceneObject.Scene.Name);
        else if (Input.PointerPressedThisFrame) FireAt(Input.PointerPosition);
    }

    /// <summary>Fires at the point under a screen position; false when nothing is there.</summary>
    public bool FireAt(Vector2 screenPoint)
    {
        var camera = Camera.Main;
        if (camera is null || makeBall is null) return false;
        var ray = camera.ScreenPointToRay(screenPoint);
        if (!Physics.Raycast(ray.Origin, ray.Direction, reach, Physics.AllLayers, out var hit)) return false;
        var from = camera.Transform.Position + ray.Direction * 1.2f - Vector3.UnitY * 0.3f;
        var ball = makeBall(from);
        var body = ball.GetComponent<RigidBody>();
        if (body is not null) body.velocity = LaunchVelocity(from, hit.Point, speed, Physics.Gravity);
        LastBall = ball.GetComponent<SandboxBall>();
        ShotsFired++;
        SceneObject.Runtime.Stats.Increment("shotsFired");
        AudioManager.instance?.Play(SoundLibrary.LaunchOf("Cannon"));
        return true;
    }

    /// <summary>The velocity that carries a ball from one point to another at about a speed, under gravity.</summary>
    public static Vector3 LaunchVelocity(Vector3 from, Vector3 to, float speed, Vector3 gravity)
    {
        var delta = to - from;
        float time = delta.Length() / MathF.Max(speed, 1e-3f);
        if (time < 1e-4f) return Vector3.Zero;
        // delta = v t + g t² / 2, so v = delta / t - g t / 2.
        return delta / time - gravity * (time * 0.5f);
    }
}
