using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// Moves the main camera away from its set place, and back, for three reasons: it tilts up to keep
/// a high shot in view (not while the player aims), it draws back and up to frame the building as
/// it comes down on a win, and it shakes by the trauma of the hits. Everything eases on real time,
/// so a slowed or stopped game still settles. With reduce motion the camera holds still: no shake,
/// no tilt (a marker at the edge shows a high shot instead) and no framing.
/// </summary>
public sealed class CameraRig : Component
{
    /// <summary>Degrees the camera may tilt up to follow a shot.</summary>
    public float maxTilt = 32f;

    /// <summary>Degrees kept between a followed shot and the top edge of the view.</summary>
    public float topMargin = 7f;

    /// <summary>Real seconds the collapse framing takes to settle.</summary>
    public float framingTime = 0.9f;

    /// <summary>How far the framing draws the camera back and up from its set place, in metres.</summary>
    public Vector3 framingPullBack = new(0f, 3f, -6f);

    /// <summary>While true (the reduce-motion setting), the camera holds still.</summary>
    public bool reduceMotion;

    /// <summary>The trauma and shake.</summary>
    public CameraShake Shake { get; } = new();

    Camera? camera;
    Vector3 basePosition;
    Quaternion baseRotation;
    float tilt;
    float framing = -1f;
    Vector3 framingPosition;
    Quaternion framingRotation;
    readonly List<Projectile> shots = new();
    int scanFrame;

    /// <summary>The degrees the camera tilts up now to follow a shot.</summary>
    public float Tilt => tilt;

    /// <summary>Whether the collapse framing has started.</summary>
    public bool IsFraming => framing >= 0f;

    /// <summary>A followed shot is above the view even with the tilt at its limit.</summary>
    public bool ShotAboveView { get; private set; }

    /// <summary>Where that shot is across the screen, in pixels from the left.</summary>
    public float ShotScreenX { get; private set; }

    /// <summary>The joystick whose hold means the player is aiming (the camera then holds its tilt down).</summary>
    public FloatingJoystick? joystick;

    protected override void Start()
    {
        camera = GetComponent<Camera>();
        basePosition = Transform.Position;
        baseRotation = Transform.Rotation;
    }

    /// <summary>Starts drawing back to frame <paramref name="focus"/> (the middle of the falling building).</summary>
    public void FrameCollapse(Vector3 focus)
    {
        if (framing >= 0f) return;
        framing = 0f;
        framingPosition = basePosition + framingPullBack;
        framingRotation = LookRotation(focus - framingPosition);
    }

    protected override void Update()
    {
        if (camera is null) return;
        // A camera handed to a staged scene (the unlock screen's small scene hangs it under its
        // camera point) belongs to that scene now.
        if (Transform.Parent is not null) return;
        float dt = GameTime.UnscaledDeltaTime;
        Shake.Advance(dt);
        if (reduceMotion) Shake.Clear();

        float wanted = WantedTilt(reduceMotion ? 0f : maxTilt);
        if (joystick is { IsHeld: true }) wanted = 0f;
        float rate = wanted > tilt ? 7f : 2.5f;
        tilt += (wanted - tilt) * (1f - MathF.Exp(-rate * dt));

        var position = basePosition;
        var rotation = baseRotation;
        if (framing >= 0f && !reduceMotion)
        {
            framing = MathF.Min(1f, framing + dt / MathF.Max(framingTime, 1e-3f));
            float w = framing * framing * (3f - 2f * framing);
            position = Vector3.Lerp(basePosition, framingPosition, w);
            rotation = Quaternion.Slerp(baseRotation, framingRotation, w);
        }
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        // A positive angle about the right axis tilts forward downwards: up is negative.
        rotation = Quaternion.CreateFromAxisAngle(right, -tilt * Mathf.Deg2Rad) * rotation;
        var shake = Shake.Offset;
        if (shake != Vector2.Zero || Shake.Roll != 0f)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            position += Vector3.Transform(Vector3.UnitX, rotation) * shake.X + up * shake.Y;
            rotation = Quaternion.CreateFromAxisAngle(forward, Shake.Roll * Mathf.Deg2Rad) * rotation;
        }
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>The tilt (up to <paramref name="limit"/>) that keeps the highest shot in flight under the top of the view.</summary>
    float WantedTilt(float limit)
    {
        if (++scanFrame % 3 == 1)
        {
            shots.Clear();
            shots.AddRange(SceneObject.FindObjectsOfType<Projectile>());
        }
        float half = camera!.FieldOfView * 0.5f;
        var forward = Vector3.Transform(Vector3.UnitZ, baseRotation);
        var up = Vector3.Transform(Vector3.UnitY, baseRotation);
        float needed = 0f;
        Projectile? highest = null;
        foreach (var shot in shots)
        {
            if (shot.IsDestroyed || !shot.IsActiveAndEnabled) continue;
            var to = shot.Transform.Position - basePosition;
            float ahead = Vector3.Dot(to, forward);
            if (ahead <= 1f) continue;
            float elevation = MathF.Atan2(Vector3.Dot(to, up), ahead) * Mathf.Rad2Deg;
            float over = elevation - (half - topMargin);
            if (over > needed) { needed = over; highest = shot; }
        }
        ShotAboveView = highest is not null && needed > tilt + topMargin;
        if (highest is not null) ShotScreenX = camera.WorldToScreenPoint(highest.Transform.Position).X;
        return MathF.Min(needed, limit);
    }

    static Quaternion LookRotation(Vector3 direction) => QuaternionUtil.LookRotation(direction, Vector3.UnitY);
}
