namespace Siegefall.Engine;

/// <summary>Surface properties of a collider: how much it grips and how much it bounces.</summary>
public sealed class PhysicsMaterial
{
    /// <summary>The material colliders use when none is set.</summary>
    public static PhysicsMaterial Default { get; } = new("Default");

    public PhysicsMaterial(string name = "Material") => this.name = name;

    /// <summary>The material's name.</summary>
    public string name { get; set; }

    /// <summary>Friction while sliding, usually 0..1.</summary>
    public float dynamicFriction { get; set; } = 0.6f;

    /// <summary>Friction at rest, usually 0..1.</summary>
    public float staticFriction { get; set; } = 0.6f;

    /// <summary>0: no bounce; 1: a perfectly elastic bounce.</summary>
    public float bounciness { get; set; }

    /// <summary>Sets both frictions at once.</summary>
    public float friction
    {
        get => dynamicFriction;
        set { dynamicFriction = value; staticFriction = value; }
    }

    public override string ToString() => name;
}
