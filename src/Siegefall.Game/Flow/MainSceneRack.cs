using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>The rack of weapons at the bottom of the view, facing the building.</summary>
public static class MainSceneRack
{
    /// <summary>Where the rack stands: in front of the building, near the bottom of the camera's view.</summary>
    public static readonly Vector3 Position = new(0f, 0f, -14f);

    /// <summary>Builds the rack with every weapon of the catalogue, facing +Z (towards the building).</summary>
    public static CannonsContainer Build()
    {
        var rack = WeaponTemplates.CreateRack();
        rack.Transform.Position = Position;
        return rack;
    }
}
