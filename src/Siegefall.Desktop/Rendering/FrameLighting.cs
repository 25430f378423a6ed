using System.Numerics;

namespace Siegefall.Desktop;

/// <summary>The light of one frame in OpenGL space, as the lit program takes it.</summary>
public readonly record struct FrameLighting(
    Matrix4x4 LightViewProjection,
    Vector3 LightDirection,
    Vector3 LightColor,
    Vector3 Ambient,
    Vector3 ViewPosition,
    bool Shadows,
    float ShadowStrength,
    float ShadowTexel,
    bool Fog,
    Vector3 FogColor,
    float FogDensity);
