using System.Numerics;

namespace Siegefall.Engine;

/// <summary>
/// A strip through a list of points, drawn as a flat band that faces the camera (aim lines, laser
/// beams). Points are in world space, or in the object's space when <see cref="useWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Component
{
    Vector3[] points = [];
    int count;
    internal int registrySlot = -1;

    /// <summary>The number of points drawn; growing it keeps the old points and adds zeros.</summary>
    public int positionCount
    {
        get => count;
        set
        {
            int n = Math.Max(0, value);
            if (n > points.Length) Array.Resize(ref points, Math.Max(n, points.Length * 2));
            for (int i = count; i < n; i++) points[i] = Vector3.Zero;
            count = n;
        }
    }

    /// <summary>Band width at the first point, in metres.</summary>
    public float startWidth { get; set; } = 0.1f;

    /// <summary>Band width at the last point, in metres.</summary>
    public float endWidth { get; set; } = 0.1f;

    /// <summary>Colour at the first point.</summary>
    public Color startColor { get; set; } = Color.White;

    /// <summary>Colour at the last point.</summary>
    public Color endColor { get; set; } = Color.White;

    /// <summary>Whether the points are world positions (true) or in the object's own space.</summary>
    public bool useWorldSpace { get; set; } = true;

    /// <summary>Sets one point; an index outside 0..positionCount-1 is an error.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {count} points.");
        points[index] = position;
    }

    /// <summary>One point as set.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {count} points.");
        return points[index];
    }

    /// <summary>Replaces every point (the count becomes the array's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(points);
    }

    /// <summary>The points in world space, written into <paramref name="destination"/>; returns how many.</summary>
    public int GetWorldPositions(Span<Vector3> destination)
    {
        int n = Math.Min(count, destination.Length);
        if (useWorldSpace) points.AsSpan(0, n).CopyTo(destination);
        else
        {
            var m = Transform.LocalToWorldMatrix;
            for (int i = 0; i < n; i++) destination[i] = Vector3.Transform(points[i], m);
        }
        return n;
    }

    /// <summary>The points as set, without copying.</summary>
    public ReadOnlySpan<Vector3> Positions => points.AsSpan(0, count);

    protected internal override void OnEnable() => RenderRegistry.Of(SceneObject.Runtime).LineRenderers.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(SceneObject.Runtime).LineRenderers.Remove(this);
}
