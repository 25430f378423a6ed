using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Siegefall.Engine;

/// <summary>A shape moved, turned or scaled within its body, made for a collider.</summary>
internal sealed class ColliderPlacedShape : TransformedShape, IColliderShape
{
    public ColliderPlacedShape(Collider owner, RigidBodyShape shape, JVector translation)
        : base(shape, translation) => link.Owner = owner;

    public ColliderPlacedShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix linear)
        : base(shape, translation, linear) => link.Owner = owner;

    ShapeLink link;

    public ref ShapeLink Link => ref link;
}
