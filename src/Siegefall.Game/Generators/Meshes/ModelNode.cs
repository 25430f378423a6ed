using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// A node of a model made in code: a name, a pose relative to its parent, coloured meshes and
/// child nodes. Weapons use named nodes for the parts that move (the turning part, the spoon) and
/// for the muzzle. <see cref="Instantiate"/> turns the tree into scene objects.
/// </summary>
public sealed class ModelNode
{
    public ModelNode(string name, Vector3 position = default, Quaternion? rotation = null)
    {
        Name = name;
        Position = position;
        Rotation = rotation ?? Quaternion.Identity;
    }

    public string Name { get; }

    /// <summary>Position relative to the parent node.</summary>
    public Vector3 Position { get; }

    /// <summary>Rotation relative to the parent node.</summary>
    public Quaternion Rotation { get; }

    /// <summary>The meshes drawn at this node.</summary>
    public List<ModelPart> Parts { get; } = new();

    /// <summary>The nodes below this one.</summary>
    public List<ModelNode> Children { get; } = new();

    /// <summary>Adds the given meshes, placed in this node's space, merged into one part of a colour.</summary>
    public ModelNode Add(Color color, params MeshPlacement[] meshes) => Add(color, false, meshes);

    /// <summary>Adds meshes as one part; a glowing part lights itself.</summary>
    public ModelNode Add(Color color, bool glow, params MeshPlacement[] meshes)
    {
        Parts.Add(new ModelPart(MeshCombiner.Combine($"{Name} part {Parts.Count}", meshes), color, glow));
        return this;
    }

    /// <summary>Adds a child node and returns it.</summary>
    public ModelNode Child(string name, Vector3 position = default, Quaternion? rotation = null)
    {
        var child = new ModelNode(name, position, rotation);
        Children.Add(child);
        return child;
    }

    /// <summary>The first node of a name in this subtree (this one included, depth first), or null.</summary>
    public ModelNode? Find(string name)
    {
        if (Name == name) return this;
        foreach (var c in Children)
            if (c.Find(name) is { } found) return found;
        return null;
    }

    /// <summary>Every node of the subtree, depth first.</summary>
    public IEnumerable<ModelNode> Traverse()
    {
        yield return this;
        foreach (var c in Children)
            foreach (var n in c.Traverse()) yield return n;
    }

    /// <summary>The pose of a node of this subtree relative to this node, or null when it is not in it.</summary>
    public Matrix4x4? PoseOf(string name)
    {
        if (Name == name) return Matrix4x4.Identity;
        foreach (var c in Children)
            if (c.PoseOf(name) is { } inner)
                return inner * Matrix4x4.CreateFromQuaternion(c.Rotation) * Matrix4x4.CreateTranslation(c.Position);
        return null;
    }

    /// <summary>
    /// Builds the subtree as scene objects under <paramref name="parent"/>: one object per node, the
    /// node's first part on it and further parts on child objects. Materials are shared per colour.
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null, Dictionary<(Color, bool), Material>? materials = null)
    {
        materials ??= new();
        var o = new SceneObject(Name, parent);
        o.Transform.SetLocalPositionAndRotation(Position, Rotation);
        for (int i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            var holder = i == 0 ? o : new SceneObject($"{Name} {i}", o.Transform);
            holder.AddComponent<MeshFilter>().sharedMesh = part.Mesh;
            if (!materials.TryGetValue((part.Color, part.Glow), out var material))
            {
                material = new Material($"{Name} {i}", part.Color);
                if (part.Glow) material.emission = part.Color * 0.7f;
                materials[(part.Color, part.Glow)] = material;
            }
            holder.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
        foreach (var c in Children) c.Instantiate(o.Transform, materials);
        return o;
    }
}
