namespace Siegefall.Engine;

/// <summary>
/// The post-processing effects object: while one is active and enabled, the desktop renderer runs
/// the finished 3D picture through tone mapping, a vignette and edge smoothing. Deactivating its
/// object (the graphics reducer does) switches the whole pass off.
/// </summary>
public sealed class PostProcessing : Component
{
    internal int registrySlot = -1;

    /// <summary>Maps bright colours softly into range instead of clipping them.</summary>
    public bool toneMapping { get; set; } = true;

    /// <summary>Brightness before tone mapping.</summary>
    public float exposure { get; set; } = 1f;

    /// <summary>How much the corners darken, 0 for none.</summary>
    public float vignette { get; set; } = 0.35f;

    /// <summary>Smooths jagged edges.</summary>
    public bool antiAliasing { get; set; } = true;

    /// <summary>Colour saturation, 1 unchanged.</summary>
    public float saturation { get; set; } = 1.1f;

    /// <summary>Whether a post-processing object is switched on in the runtime.</summary>
    public static bool IsActive(Runtime runtime) => RenderRegistry.Of(runtime).ActivePostProcessing is not null;

    protected internal override void OnEnable() => RenderRegistry.Of(SceneObject.Runtime).PostProcessingEffects.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(SceneObject.Runtime).PostProcessingEffects.Remove(this);
}
