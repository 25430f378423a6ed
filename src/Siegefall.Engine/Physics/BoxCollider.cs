using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Siegefall.Engine;

/// <summary>A box collider: <see cref="size"/> around <see cref="center"/>, in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 boxCenter;
    Vector3 boxSize = Vector3.One;

    /// <summary>The box's centre in the object's space.</summary>
    public Vector3 center
    {
        get => boxCenter;
        set { boxCenter = value; ShapeChanged(); }
    }

    /// <summary>The box's full size along the object's axes, before scale (1, 1, 1 by default).</summary>
    public Vector3 size
    {
        get => boxSize;
        set { boxSize = Vector3.Abs(value); ShapeChanged(); }
    }

    internal override Bounds LocalBounds => new(boxCenter, boxSize * 0.5f);

    internal override void BuildShapes(in Matrix4x4 toBody, bool movingBody, List<RigidBodyShape> output)
    {
        var placement = Matrix4x4.CreateTranslation(boxCenter) * toBody;
        if (ShapeFactory.IsAxisAligned(toBody))
        {
            // Scale baked into the box itself: the common case stays a plain box.
            var scaled = Vector3.Max(boxSize * ShapeFactory.AxisScale(toBody), new Vector3(1e-4f));
            output.Add(ShapeFactory.Place(this, new ColliderBoxShape(this, scaled.X, scaled.Y, scaled.Z), placement, linearIsIdentity: true));
            return;
        }
        var unit = Vector3.Max(boxSize, new Vector3(1e-4f));
        output.Add(ShapeFactory.Place(this, new ColliderBoxShape(this, unit.X, unit.Y, unit.Z), placement, linearIsIdentity: false));
    }
}
