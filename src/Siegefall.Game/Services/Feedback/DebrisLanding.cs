using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Watches a piece that broke loose for its first real knock (on the ground or on other debris)
/// and reports it to the impact feedback for a puff, chips and a sound; then it goes. Soft touches
/// are ignored, and a piece that never lands quietly stops watching after a while.
/// </summary>
public sealed class DebrisLanding : Component
{
    /// <summary>Speeds (metres per second) under which a contact is too soft to sound.</summary>
    public const float MinimumSpeed = 2.5f;

    /// <summary>The feedback to report to.</summary>
    public ImpactFeedback? feedback;

    /// <summary>The piece.</summary>
    public BuildingPart? part;

    float watched;

    protected override void Update()
    {
        watched += GameTime.DeltaTime;
        if (watched > 8f) Destroy(this);
    }

    protected override void OnCollision(Collision collision)
    {
        float speed = collision.RelativeVelocity.Length();
        if (speed < MinimumSpeed) return;
        var at = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
        feedback?.Landed(part, at, speed, collision.SceneObject.Layer == Layers.Ground);
        Destroy(this);
    }
}
