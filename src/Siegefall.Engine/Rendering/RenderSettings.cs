namespace Siegefall.Engine;

/// <summary>Scene-wide look of the calling thread's current runtime: the ambient light and the distance fog.</summary>
public static class RenderSettings
{
    static readonly RuntimeLocal<Color> ambientLight = new(static () => new Color(0.42f, 0.45f, 0.52f));
    static readonly RuntimeLocal<bool> fog = new();
    static readonly RuntimeLocal<Color> fogColor = new(static () => new Color(0.7f, 0.8f, 0.9f));
    static readonly RuntimeLocal<float> fogDensity = new(static () => 0.01f);

    /// <summary>Light that reaches every surface, shadowed or not.</summary>
    public static Color AmbientLight
    {
        get => ambientLight.Value;
        set => ambientLight.Value = value;
    }

    /// <summary>Whether far surfaces fade into <see cref="FogColor"/>.</summary>
    public static bool Fog
    {
        get => fog.Value;
        set => fog.Value = value;
    }

    /// <summary>The colour far surfaces fade into.</summary>
    public static Color FogColor
    {
        get => fogColor.Value;
        set => fogColor.Value = value;
    }

    /// <summary>Exponential fog density per metre.</summary>
    public static float FogDensity
    {
        get => fogDensity.Value;
        set => fogDensity.Value = value;
    }
}
