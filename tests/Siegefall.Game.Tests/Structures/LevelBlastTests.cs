using System.Numerics;
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Game.Tests.Structures;

public class LevelBlastTests
{
    /// <summary>
    /// A lobbed shot thrown at the front wall of a shipped building, as the weapons' templates make it:
    /// its blast must reach the building's pieces (layers, radius and mask agree with the level builder).
    /// </summary>
    [Theory]
    [InlineData(0, AmmoType.Shrapnel)]
    [InlineData(1, AmmoType.Shrapnel)]
    [InlineData(1, AmmoType.FireShot)]
    [InlineData(1, AmmoType.LargeRock)]
    public void A_shot_into_the_front_wall_of_a_shipped_building_collapses_parts(int levelIndex, AmmoType ammo)
    {
        var (name, level) = LevelLibrary.Load()[levelIndex];
        using var host = new TestHost();
        var building = LevelSceneBuilder.Build(name, level);
        host.Step();
        int total = building.BuildingParts.Count;

        // The lowest floor's piece nearest the weapons, a little above the ground.
        var front = building.m_OuterFloors[^1].BuildingParts
            .Where(p => p.Transform.Position.Y is > 0.5f and < 3f)
            .MinBy(p => p.Transform.Position.Z)!;
        var shot = ProjectileTemplates.For(ammo)!.Instantiate(front.Transform.Position + new Vector3(0, 0, -4f), Quaternion.Identity);
        shot.GetComponent<RigidBody>()!.velocity = new Vector3(0, 0, 20f);
        host.StepSeconds(1f);

        var lost = building.BuildingParts.Where(BuildingPart.IsLost).ToList();
        Assert.True(lost.Count > 0, $"{name}: the {ammo} shot collapsed none of {total} parts");
        Assert.Equal(total, building.BuildingParts.Count);
        Assert.All(lost.Where(p => !p.IsDestroyed), p => Assert.Equal(Layers.Destroyed, p.SceneObject.Layer));
        host.Quit();
    }
}
