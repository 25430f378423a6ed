using System.Numerics;

namespace Siegefall.Engine;

/// <summary>
/// A named factory of scene objects, the code form of an authored template. The factory builds the
/// object under the given parent; <see cref="Instantiate(Vector3, Quaternion, Transform?)"/> places it.
/// </summary>
public sealed class Template
{
    readonly Func<Transform?, SceneObject> factory;

    public Template(string name, Func<Transform?, SceneObject> factory)
    {
        Name = name;
        this.factory = factory;
    }

    public string Name { get; }

    /// <summary>Builds an instance at a world pose, optionally under a parent.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using var scope = RuntimeOf(parent).DeferAwake();
        var o = factory(parent);
        if (parent is not null && o.Transform.Parent != parent) o.Transform.SetParent(parent, false);
        o.Transform.SetPositionAndRotation(position, rotation);
        return o;
    }

    /// <summary>Builds an instance under a parent, keeping the template's local pose.</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        using var scope = RuntimeOf(parent).DeferAwake();
        var o = factory(parent);
        if (parent is not null && o.Transform.Parent != parent) o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>Builds an instance and returns its component of the given type.</summary>
    public T Instantiate<T>(Vector3 position, Quaternion rotation, Transform? parent = null) where T : class =>
        Instantiate(position, rotation, parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name}.");

    /// <summary>Builds an instance under a parent and returns its component of the given type.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class =>
        Instantiate(parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name}.");

    /// <summary>The static form: instantiate a template at a pose.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    /// <summary>An instance joins its parent's runtime; a root instance the calling thread's current one.</summary>
    static Runtime RuntimeOf(Transform? parent) => parent?.SceneObject.Runtime ?? Runtime.Current;

    public override string ToString() => Name;
}
