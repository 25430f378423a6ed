/*
 * Checks the weapon templates the game itself builds, not the bare weapons of CannonRig. One test
 * walks the finished rack and compares each weapon with the model names and recipe at the same
 * index, and also makes one of its shots. The other instantiates a lobbing weapon, fires it at a
 * wall and compares the aimed point with the place of the blast.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Cannons;

public class WeaponTemplateTests
{
    [Fact]
    public void Every_weapon_is_wired_to_its_model_nodes_ammunition_and_shot()
    {
        using var rig = new CannonRig();
        var rack = WeaponTemplates.CreateRack();
        rig.Host.Step();
        // The loop reads the names, recipes and weapons with one index, so the rack has to keep
        // their order and length.
        Assert.Equal(WeaponModels.Names.Length, rack.Cannons.Count);
        Assert.Same(rack.Cannons[0], rack.SelectedCannon);
        Assert.Single(rack.Cannons, c => c.SceneObject.ActiveSelf);
        for (int i = 0; i < rack.Cannons.Count; i++)
        {
            var cannon = rack.Cannons[i];
            var recipe = WeaponTemplates.Recipes[i];
            Assert.Equal(WeaponModels.Names[i], cannon.Name);
            Assert.Equal(recipe.Ammo, cannon.m_AmmoType);
            Assert.Equal(WeaponModels.FirePoint, cannon.m_FirePoint.SceneObject.Name);
            Assert.Equal(WeaponModels.PartToRotate, cannon.m_PartToRotate.SceneObject.Name);
            Assert.True(cannon.m_FirePoint.IsChildOf(cannon.Transform));
            if (cannon is ProjectileCannon shooter)
            {
                // Shots are made 50 up and 3 apart, at x 100, 103, 106 and so on, to keep them
                // clear of the weapons and of each other.
                var shot = shooter.m_ProjectilePrefab.Instantiate(new Vector3(100 + i * 3, 50, 0), Quaternion.Identity);
                Assert.NotNull(shot.GetComponent<Projectile>());
                Assert.NotNull(shot.GetComponent<RigidBody>());
                // Straight-flying shots need a straight weapon; lobbed ones a lobbing weapon.
                Assert.Equal(cannon is PlasmaCannon, shot.GetComponent<PlasmaProjectile>() is not null);
            }
            if (cannon is BallisticCannon lobber) Assert.Equal(WeaponModels.Spoon, lobber.m_Spoon.SceneObject.Name);
        }
        // Single also requires that the rack holds exactly one weapon of this type.
        Assert.NotNull(rack.Cannons.OfType<LazerBeamerCannon>().Single().m_Aim.SceneObject.GetComponent<LineRenderer>());
    }

    [Theory]
    [InlineData(0)] // the catapult
    [InlineData(5)] // the trebuchet
    public void A_lobbed_shot_lands_where_the_weapon_aimed(int index)
    {
        using var rig = new CannonRig();
        // The wall stands 6 high on the ground with its near face at z 24.5.
        rig.AddBox(new Vector3(0, 3, 25), new Vector3(40, 6, 1));
        var weapon = WeaponTemplates.For(index).Instantiate(new Vector3(0, 0, 0), Quaternion.Identity).GetComponent<BallisticCannon>()!;
        rig.Host.Step();
        SLS.SetAmmo(weapon.m_AmmoType, 1);
        weapon.SetJoystick(rig.Joystick);
        rig.Host.PointerDown(CannonRig.Press).Step();
        // Kept before the release, as the weapon may aim anew while the shot is in the air.
        var aimed = weapon.m_Hit.Point;
        rig.Release();
        // The shot's blast effect shows where its first contact was.
        Assert.True(rig.Host.StepUntil(() => SceneObject.Find("DustBlast") is not null, 600));
        var blast = SceneObject.Find("DustBlast")!.Transform.Position;
        Assert.True(Vector3.Distance(aimed, blast) < 2f, $"aimed at {aimed}, landed at {blast}");
    }
}
