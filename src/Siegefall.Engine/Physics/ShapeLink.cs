namespace Siegefall.Engine;

/// <summary>
/// What queries and filters need to know about a shape's collider, kept inside the shape itself so a
/// query touches one object per shape: the collider, its layer, its trigger flag and whether it has
/// several shapes (a triangle mesh). The physics world keeps the copies current.
/// </summary>
internal struct ShapeLink
{
    public Collider Owner;
    public int Layer;
    public bool Trigger;
    public bool Several;
}
