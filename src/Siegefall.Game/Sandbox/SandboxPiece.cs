using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// A chunk of a fractured wall in the sandbox. It stands frozen (kinematic) until a ball or a blast
/// frees it, or a flying chunk strikes it hard enough; then it is a free body.
/// </summary>
public sealed class SandboxPiece : Component
{
    /// <summary>Speed in m/s above which a flying chunk knocks a standing one loose.</summary>
    public const float KnockSpeed = 3f;

    RigidBody? body;

    /// <summary>Whether the chunk has been freed.</summary>
    public bool IsFree { get; private set; }

    /// <summary>The chunk's rigid body.</summary>
    public RigidBody? Body => body ??= GetComponent<RigidBody>();

    protected override void Awake() => body = GetComponent<RigidBody>();

    /// <summary>Turns the chunk into a free, falling body (once).</summary>
    public void Free()
    {
        if (IsFree || Body is not { } rb) return;
        IsFree = true;
        SceneObject.Layer = Layers.Destroyed;
        rb.isKinematic = false;
        rb.WakeUp();
    }

    protected override void OnCollision(Collision collision)
    {
        if (IsFree) return;
        bool struck = collision.SceneObject.GetComponent<SandboxBall>() is not null
            || collision.SceneObject.GetComponent<SandboxPiece>() is { IsFree: true };
        if (struck && collision.RelativeVelocity.Length() > KnockSpeed) Free();
    }
}
