using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>One coloured mesh of a model node; a glowing part also lights itself (lenses, plasma, ice).</summary>
public readonly record struct ModelPart(Mesh Mesh, Color Color, bool Glow = false);
