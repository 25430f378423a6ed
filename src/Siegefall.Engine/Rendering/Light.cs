namespace Siegefall.Engine;

/// <summary>
/// A directional light, like the sun: it shines along its transform's forward axis. The first light
/// switched on is the main light, which also throws shadows while <see cref="shadows"/> is on.
/// </summary>
public sealed class Light : Component
{
    internal int registrySlot = -1;

    /// <summary>The light's colour.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>Brightness multiplied into the colour.</summary>
    public float intensity { get; set; } = 1f;

    /// <summary>Whether the light throws shadows (the graphics reducer switches this off).</summary>
    public bool shadows { get; set; } = true;

    /// <summary>How dark a shadow is, from 0 (none) to 1 (only the ambient light is left).</summary>
    public float shadowStrength { get; set; } = 0.8f;

    /// <summary>How far from the camera shadow casters count, in metres; the shadow map covers them.</summary>
    public float shadowDistance { get; set; } = 80f;

    /// <summary>Whether this is the main light of its runtime (the one that throws shadows).</summary>
    public bool IsMainLight => IsActiveAndEnabled && RenderRegistry.Of(SceneObject.Runtime).MainLight == this;

    protected internal override void OnEnable() => RenderRegistry.Of(SceneObject.Runtime).Lights.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(SceneObject.Runtime).Lights.Remove(this);
}
