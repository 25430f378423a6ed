namespace Siegefall.Engine;

/// <summary>The audio sources of one runtime that are active and enabled, for the desktop sound player.</summary>
public sealed class AudioRegistry : RuntimeSystem
{
    /// <summary>Sources that are switched on.</summary>
    public RegistryList<AudioSource> Sources { get; } = new(static s => s.registrySlot, static (s, i) => s.registrySlot = i);

    /// <summary>The registry of a runtime, made on first use.</summary>
    public static AudioRegistry Of(Runtime runtime) =>
        runtime.GetSystem<AudioRegistry>() ?? runtime.AddSystem(new AudioRegistry());
}
