namespace Siegefall.Engine;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? shared;
    bool ownsCopy;

    /// <summary>The mesh as shared with other objects; changing it changes them all.</summary>
    public Mesh? sharedMesh
    {
        get => shared;
        set { shared = value; ownsCopy = false; }
    }

    /// <summary>
    /// This object's own mesh: the first read replaces a shared mesh by a copy, so editing the
    /// vertices changes only this object.
    /// </summary>
    public Mesh? mesh
    {
        get
        {
            if (shared is not null && !ownsCopy)
            {
                shared = shared.Clone();
                ownsCopy = true;
            }
            return shared;
        }
        set { shared = value; ownsCopy = value is not null; }
    }
}
