using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>A wall of the sandbox: its fracture (bricks or Voronoi cells), size, centre on the ground, turn about Y, colour and cell count.</summary>
public sealed record SandboxWall(string Name, bool Bricks, Vector3 Size, Vector3 Position, float Yaw, Color Color, int Cells);
