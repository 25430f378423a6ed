namespace Siegefall.Engine;

/// <summary>
/// Names the layers whose contacts a component wants: its <c>OnCollision</c> hears only of colliders
/// on these layers. Contacts that no component of either body wants are never gathered, which
/// matters when thousands of loose pieces knock into each other and only their landing counts.
/// Without the attribute a component hears every contact.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class CollisionLayersAttribute : Attribute
{
    public CollisionLayersAttribute(params int[] layers) => Mask = LayerMask.GetMask(layers);

    /// <summary>The wanted layers.</summary>
    public LayerMask Mask { get; }
}
