using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Siegefall.Engine;

/// <summary>
/// A sphere collider of <see cref="radius"/> around <see cref="center"/>. Under a non-uniform scale it
/// stays a sphere, scaled by the largest axis.
/// </summary>
public sealed class SphereCollider : Collider
{
    Vector3 sphereCenter;
    float sphereRadius = 0.5f;

    /// <summary>The sphere's centre in the object's space.</summary>
    public Vector3 center
    {
        get => sphereCenter;
        set { sphereCenter = value; ShapeChanged(); }
    }

    /// <summary>The radius before scale (0.5 by default).</summary>
    public float radius
    {
        get => sphereRadius;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere radius must be a finite number.");
            sphereRadius = MathF.Abs(value);
            ShapeChanged();
        }
    }

    internal override Bounds LocalBounds => new(sphereCenter, new Vector3(sphereRadius));

    internal override void BuildShapes(in Matrix4x4 toBody, bool movingBody, List<RigidBodyShape> output)
    {
        var scale = ShapeFactory.AxisScale(toBody);
        var r = MathF.Max(sphereRadius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 1e-4f);
        var placement = Matrix4x4.CreateTranslation(Vector3.Transform(sphereCenter, toBody));
        output.Add(ShapeFactory.Place(this, new ColliderSphereShape(this, r), placement, linearIsIdentity: true));
    }
}
