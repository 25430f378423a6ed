using System.Numerics;

namespace Siegefall.Engine;

/// <summary>The merged vertices of one version of a mesh, cached for convex mesh colliders.</summary>
internal sealed record UniquePoints(int Version, Vector3[] Points);
