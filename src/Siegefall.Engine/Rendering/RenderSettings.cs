namespace Siegefall.Engine;

/// <summary>Scene-wide look: the ambient light and the distance fog.</summary>
public static class RenderSettings
{
    /// <summary>Light that reaches every surface, shadowed or not.</summary>
    public static Color AmbientLight { get; set; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>Whether far surfaces fade into <see cref="FogColor"/>.</summary>
    public static bool Fog { get; set; }

    /// <summary>The colour far surfaces fade into.</summary>
    public static Color FogColor { get; set; } = new(0.7f, 0.8f, 0.9f);

    /// <summary>Exponential fog density per metre.</summary>
    public static float FogDensity { get; set; } = 0.01f;
}
