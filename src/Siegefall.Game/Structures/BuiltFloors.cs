namespace Siegefall.Game;

/// <summary>The floors a level's builder has made, for the building that joins them last: outer and inner from the top down, and the three boss target groups.</summary>
internal sealed class BuiltFloors
{
    public BuildingFloor[] Outer = [];
    public BuildingFloor[] Inner = [];
    public readonly List<BuildingFloor>[] Groups = [new(), new(), new()];
}
