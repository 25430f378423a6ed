using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Siegefall.Engine;

/// <summary>Which lifecycle hooks a component type overrides, so the loop (and the contact path) skips the empty ones.</summary>
internal sealed class ComponentKind
{
    static readonly Dictionary<Type, ComponentKind> cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasCollision { get; private init; }
    /// <summary>The layers whose contacts the type wants (every layer unless it names them).</summary>
    public int CollisionLayers { get; private init; } = -1;

    public static ComponentKind Of(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var k)) return k;
            k = new ComponentKind
            {
                HasUpdate = Overrides(t, "Update"),
                HasFixedUpdate = Overrides(t, "FixedUpdate"),
                HasCollision = Overrides(t, "OnCollision", typeof(Collision)),
                CollisionLayers = t.GetCustomAttribute<CollisionLayersAttribute>(inherit: true)?.Mask.Value ?? -1,
            };
            cache[t] = k;
            return k;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Siegefall's own assemblies are published untrimmed (TrimMode partial), so every member of their types is kept.")]
    static bool Overrides(Type t, string name, params Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
