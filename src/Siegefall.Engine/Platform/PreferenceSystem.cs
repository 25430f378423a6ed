namespace Siegefall.Engine;

/// <summary>
/// Joins a runtime's frame loop so that every preference change reaches the disk by the end of the
/// frame in which it happened, and at shutdown. Added on first use by <see cref="Prefs"/>.
/// </summary>
public sealed class PreferenceSystem : RuntimeSystem
{
    PreferenceStore? store;

    /// <summary>Runs after every other system's end of frame, so their changes are written too.</summary>
    public override int Order => 10_000;

    /// <summary>The open store, or null before the first use.</summary>
    public PreferenceStore? Store => store;

    /// <summary>
    /// The store kept in <paramref name="filePath"/>. When the data folder changed since the last use
    /// (a test, or the command line), the old store is saved and the new file is opened.
    /// </summary>
    public PreferenceStore StoreFor(string filePath)
    {
        if (store is not null && string.Equals(store.FilePath, filePath, StringComparison.Ordinal)) return store;
        filePath = Path.GetFullPath(filePath);
        if (store is not null && string.Equals(store.FilePath, filePath, StringComparison.Ordinal)) return store;
        store?.Save();
        store = new PreferenceStore(filePath);
        return store;
    }

    public override void EndOfFrame() => store?.SaveIfDue();

    public override void Shutdown() => store?.Save();
}
