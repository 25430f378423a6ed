using System.Numerics;

namespace Siegefall.Engine;

/// <summary>One contact point as Jitter2 reported it: the normal points from the first body to the second.</summary>
internal struct RawContact
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Separation;
}
