using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>Marks a boss weak point; remembers the level's building.</summary>
public sealed class BossBuild : Component
{
    internal Building? _building;

    /// <summary>The building of the level, taken when the weak point first became active.</summary>
    public Building? Building => _building;

    protected override void Start() => _building = Building.Instance;
}
