namespace Siegefall.Engine;

/// <summary>
/// The render components of one runtime that are active and enabled right now, kept up to date by
/// their OnEnable and OnDisable, so a renderer walks short lists instead of every scene object.
/// </summary>
public sealed class RenderRegistry : RuntimeSystem
{
    /// <summary>Mesh renderers that are switched on.</summary>
    public RegistryList<MeshRenderer> MeshRenderers { get; } = new(static r => r.registrySlot, static (r, s) => r.registrySlot = s);

    /// <summary>Mesh batches that are switched on.</summary>
    public RegistryList<MeshBatch> MeshBatches { get; } = new(static b => b.registrySlot, static (b, s) => b.registrySlot = s);

    /// <summary>Lights that are switched on, in the order they came on.</summary>
    public RegistryList<Light> Lights { get; } = new(static l => l.registrySlot, static (l, s) => l.registrySlot = s, ordered: true);

    /// <summary>Line renderers that are switched on.</summary>
    public RegistryList<LineRenderer> LineRenderers { get; } = new(static l => l.registrySlot, static (l, s) => l.registrySlot = s);

    /// <summary>Particle effects that are switched on.</summary>
    public RegistryList<ParticleEffect> ParticleEffects { get; } = new(static p => p.registrySlot, static (p, s) => p.registrySlot = s);

    /// <summary>Cameras that are switched on, in the order they came on.</summary>
    public RegistryList<Camera> Cameras { get; } = new(static c => c.registrySlot, static (c, s) => c.registrySlot = s, ordered: true);

    /// <summary>Post-processing objects that are switched on, in the order they came on.</summary>
    public RegistryList<PostProcessing> PostProcessingEffects { get; } = new(static p => p.registrySlot, static (p, s) => p.registrySlot = s, ordered: true);

    /// <summary>The registry of a runtime, made on first use.</summary>
    public static RenderRegistry Of(Runtime runtime) =>
        runtime.GetSystem<RenderRegistry>() ?? runtime.AddSystem(new RenderRegistry());

    /// <summary>The light that casts the shadows: the first light switched on, or null.</summary>
    public Light? MainLight => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>The post-processing settings in force: the first object switched on, or null for none.</summary>
    public PostProcessing? ActivePostProcessing => PostProcessingEffects.Count > 0 ? PostProcessingEffects[0] : null;
}
