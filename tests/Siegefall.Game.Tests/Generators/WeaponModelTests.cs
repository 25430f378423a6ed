/*
 * Checks each weapon model twice over: as a tree of named nodes from `WeaponModels.Build`, and as
 * the scene objects that `Instantiate` makes from it. The theory runs once per listed weapon and
 * looks at nesting, muzzle pose and meshes, while the fact follows one model into a `TestHost` and
 * compares both forms.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Generators;

public class WeaponModelTests
{
    /// <summary>
    /// The cases come from `WeaponModels.Names`, so a weapon added to that list is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Weapons => new(WeaponModels.Names);

    [Theory]
    [MemberData(nameof(Weapons))]
    public void Every_weapon_has_a_base_a_turning_part_a_spoon_and_a_muzzle_ahead_of_it(string name)
    {
        var model = WeaponModels.Build(name);
        Assert.Equal(name, model.Name);
        foreach (var node in new[] { WeaponModels.Base, WeaponModels.PartToRotate, WeaponModels.Spoon, WeaponModels.FirePoint })
            Assert.NotNull(model.Find(node));
        // The spoon turns with the turning part, and the muzzle with the spoon.
        Assert.NotNull(model.Find(WeaponModels.PartToRotate)!.Find(WeaponModels.Spoon)!.Find(WeaponModels.FirePoint));
        var muzzle = model.PoseOf(WeaponModels.FirePoint)!.Value;
        var at = muzzle.Translation;
        // `TransformNormal` leaves the translation out, so this is the node's forward axis and not
        // a point. For a pose without scale, Z above 0.5 keeps the aim within 60 degrees of
        // straight ahead.
        var aim = Vector3.TransformNormal(Vector3.UnitZ, muzzle);
        Assert.True(at.Y > 0.3f && at.Y < 4f, $"{name}: muzzle at {at}");
        Assert.True(aim.Z > 0.5f && aim.Y > -0.2f, $"{name}: fires along {aim}");
        foreach (var part in model.Traverse().SelectMany(n => n.Parts))
        {
            MeshChecks.AssertClosed(part.Mesh);
            Assert.True(part.Mesh.Bounds.Size.Length() < 5f);
        }
    }

    [Fact]
    public void A_model_becomes_scene_objects_with_its_nodes_and_shared_materials()
    {
        using var host = new TestHost();
        var model = WeaponModels.Build("Cannon");
        var o = model.Instantiate();
        var spoon = o.Transform.Find("Base/PartToRotate/Spoon");
        Assert.NotNull(spoon);
        Assert.NotNull(spoon!.Find("FirePoint"));
        var renderers = o.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(model.Traverse().Sum(n => n.Parts.Count), renderers.Count);
        // Colour and glow together identify a material, so parts equal in both must share one
        // instance.
        int colours = model.Traverse().SelectMany(n => n.Parts).Select(p => (p.Color, p.Glow)).Distinct().Count();
        Assert.Equal(colours, renderers.Select(r => r.sharedMaterial).Distinct().Count());
        var muzzle = spoon.Find("FirePoint")!.Position;
        Assert.True(Vector3.Distance(model.PoseOf(WeaponModels.FirePoint)!.Value.Translation, muzzle) < 1e-4f);
        // The misspelt name is deliberate: an unknown weapon must throw.
        Assert.Throws<KeyNotFoundException>(() => WeaponModels.Build("Canon"));
    }
}
