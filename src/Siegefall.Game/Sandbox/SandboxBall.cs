using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// A shot of the sandbox: at its first contact it frees the chunk it hit and every chunk within
/// <see cref="BlastRadius"/>, throws them outwards and is cleared away a few seconds later.
/// </summary>
public sealed class SandboxBall : Component
{
    /// <summary>Radius of the blast at the impact, in metres.</summary>
    public const float BlastRadius = 3f;

    /// <summary>Impulse of the blast at its centre, falling to nothing at the radius.</summary>
    public float blastImpulse = 260f;

    /// <summary>Seconds the ball stays after its blast.</summary>
    public float lifetimeAfterBlast = 3f;

    RigidBody? body;

    /// <summary>Whether the ball has gone off.</summary>
    public bool HasExploded { get; private set; }

    /// <summary>Where it went off.</summary>
    public Vector3 ImpactPoint { get; private set; }

    protected override void Awake() => body = GetComponent<RigidBody>();

    protected override void FixedUpdate()
    {
        // Look one step ahead so a fast ball cannot slip through a thin wall between two steps.
        if (HasExploded || body is null) return;
        var v = body.velocity;
        float step = v.Length() * SceneObject.Runtime.Time.FixedDeltaTime * 1.5f;
        if (step < 1e-4f) return;
        var mask = LayerMask.GetMask(Layers.OuterObjects, Layers.Destroyed, Layers.Ground);
        if (Physics.Raycast(Transform.Position, Vector3.Normalize(v), step, mask, out var hit) && hit.Collider is { } c && c.SceneObject != SceneObject)
            Explode(hit.Point, c);
    }

    protected override void OnCollision(Collision collision)
    {
        if (HasExploded) return;
        Explode(collision.Contacts[0].Point, collision.Collider);
    }

    /// <summary>A puff of dust and a few sparks where the ball went off; gone with its object after a few seconds.</summary>
    static void Burst(Vector3 at)
    {
        var puff = new SceneObject("Impact dust");
        puff.Transform.Position = at;
        var dust = puff.AddComponent<ParticleEffect>();
        dust.burstCount = 40;
        dust.minSpeed = 1.5f;
        dust.maxSpeed = 5f;
        dust.minSize = 0.15f;
        dust.maxSize = 0.45f;
        dust.endSizeFactor = 1.6f;
        dust.gravityModifier = 0.15f;
        dust.drag = 2f;
        dust.colors = [Color.FromHex("#d8cbb3"), Color.FromHex("#b9a98f"), Color.FromHex("#e9e2d4")];
        var sparks = puff.AddComponent<ParticleEffect>();
        sparks.burstCount = 18;
        sparks.minSpeed = 5f;
        sparks.maxSpeed = 10f;
        sparks.minSize = 0.05f;
        sparks.maxSize = 0.12f;
        sparks.minLifetime = 0.3f;
        sparks.maxLifetime = 0.7f;
        sparks.additive = true;
        sparks.colors = [Color.FromHex("#ffd36b"), Color.FromHex("#ff9a3c")];
        Destroy(puff, 3f);
    }

    /// <summary>Goes off at a point: frees what it hit and the chunks around, and pushes them away.</summary>
    public void Explode(Vector3 at, Collider? direct)
    {
        if (HasExploded) return;
        HasExploded = true;
        ImpactPoint = at;
        AudioManager.instance?.Play(SoundLibrary.Impacts[GameRandom.Range(0, SoundLibrary.Impacts.Length)]);
        Burst(at);
        direct?.SceneObject.GetComponent<SandboxPiece>()?.Free();
        var near = Physics.OverlapSphere(at, BlastRadius);
        foreach (var c in near) c.SceneObject.GetComponent<SandboxPiece>()?.Free();
        var pushed = new HashSet<RigidBody>();
        foreach (var c in near)
            if (c.AttachedRigidbody is { isKinematic: false } rb && rb.SceneObject != SceneObject && pushed.Add(rb))
                rb.AddExplosionForce(blastImpulse, at, BlastRadius, 0.6f, ForceMode.Impulse);
        if (body is not null) body.velocity *= 0.3f;
        Destroy(SceneObject, lifetimeAfterBlast);
    }
}
