using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// A building laid out but not yet switched on: its pieces and marks are made switched off (so they
/// have no bodies yet and are not drawn), and the components that gather them (floors, cars) wait
/// to join their objects. The building can then be placed as a whole for the price of one transform,
/// and switched on a few pieces a stage where it stands, every piece's body made once, in place.
/// </summary>
public sealed class LaidOutBuilding
{
    /// <summary>In build order: an object to switch on (Component null), or a component to attach to its object.</summary>
    readonly List<(SceneObject Target, Component? Component)> waiting = new();

    /// <summary>Objects and components waiting to be switched on.</summary>
    public int Count => waiting.Count;

    /// <summary>Keeps an object made switched off, for its turn.</summary>
    public void SwitchOnLater(SceneObject switchedOff) => waiting.Add((switchedOff, null));

    /// <summary>
    /// Attaches <paramref name="component"/> to <paramref name="target"/> once everything kept before it
    /// is on: a floor or a car gathers the pieces under it as it wakes or starts.
    /// </summary>
    public T AttachLater<T>(SceneObject target, T component) where T : Component
    {
        waiting.Add((target, component));
        return component;
    }

    /// <summary>
    /// Switches everything on in build order, <paramref name="perStage"/> objects a stage; between
    /// stages <see cref="LoadPacing.BetweenBatches"/> makes the new bodies within the stage's budget.
    /// </summary>
    public IEnumerable<object?> SwitchOnInStages(int perStage)
    {
        int switched = 0;
        for (int i = 0; i < waiting.Count; i++)
        {
            var (target, component) = waiting[i];
            if (target.IsDestroyed) continue;
            if (component is not null)
            {
                target.AddComponent(component);
                continue;
            }
            target.SetActive(true);
            if (++switched % perStage == 0)
            {
                yield return null;
                LoadPacing.BetweenBatches();
            }
        }
        waiting.Clear();
    }
}
