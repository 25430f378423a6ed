/*
 * Checks the difference between shared and own materials and meshes, then material copying and
 * renderer bounds. Reading material, materials or mesh is not a plain read: the first one makes a
 * private copy and puts it in the slot, and later reads return that copy. The shared properties
 * give what the slot holds now and make no copy. Order therefore matters in these tests, because a
 * read in one assertion can change what the next one sees.
 */
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Rendering;

public class MaterialSlotTests
{
    /// <summary>
    /// Called without arguments it assigns an empty array, which gives a renderer without slots.
    /// </summary>
    static MeshRenderer NewRenderer(params Material?[] materials)
    {
        var host = new TestHost();
        var renderer = new SceneObject("Wall").AddComponent<MeshRenderer>();
        renderer.sharedMaterials = materials;
        return renderer;
    }

    [Fact]
    public void Reading_material_makes_one_named_copy_and_leaves_the_source_alone()
    {
        var brick = new Material("Brick", Color.Red);
        var renderer = NewRenderer(brick);

        // This read replaces the brick in the first slot with a copy, so the colour set next
        // reaches only this renderer.
        var own = renderer.material!;
        own.color = Color.Blue;

        Assert.NotSame(brick, own);
        Assert.Equal("Brick (Instance)", own.name);
        Assert.Same(own, renderer.material);          // a second read keeps the same copy
        // The shared property now returns the copy too, since the slot no longer holds the brick.
        Assert.Same(own, renderer.sharedMaterial);
        Assert.Equal(Color.Red, brick.color);
    }

    [Fact]
    public void Shared_slots_are_copies_that_take_effect_when_assigned_back()
    {
        var brick = new Material("Brick");
        var glass = new Material("Glass");
        var freeze = new Material("Freeze");
        var renderer = NewRenderer(brick, glass);

        var slots = renderer.sharedMaterials;
        slots[0] = freeze;
        Assert.Same(brick, renderer.sharedMaterial);  // editing the copy changes nothing

        slots[1] = freeze;
        renderer.sharedMaterials = slots;
        // This check has to come before material is read, because that read swaps the first slot
        // for a copy. The second slot keeps the shared material, as the last assertion shows.
        Assert.Equal(new[] { freeze, freeze }, renderer.sharedMaterials);
        Assert.Contains("Freeze", renderer.material!.name);
        Assert.Same(freeze, renderer.sharedMaterials[1]);
    }

    [Fact]
    public void Materials_copies_every_slot_once_and_a_new_shared_material_is_copied_again()
    {
        var a = new Material("A");
        var b = new Material("B");
        var renderer = NewRenderer(a, b);

        var copies = renderer.materials;
        Assert.Equal(new[] { "A (Instance)", "B (Instance)" }, copies.Select(m => m!.name));
        Assert.Equal(copies, renderer.materials);

        // Assigning a shared material puts the source back in the first slot and drops the copy
        // made there, so the next read of material makes a new copy with the same name.
        renderer.sharedMaterial = a;
        Assert.Same(a, renderer.sharedMaterial);
        Assert.Equal("A (Instance)", renderer.material!.name);
        Assert.NotSame(copies[0], renderer.material);
    }

    [Fact]
    public void A_renderer_without_slots_has_no_material_and_setting_one_makes_a_slot()
    {
        var renderer = NewRenderer();
        Assert.Null(renderer.material);
        Assert.Null(renderer.sharedMaterial);
        Assert.Empty(renderer.materials);

        var stone = new Material("Stone");
        // With no slot to fill, the setter makes the first one.
        renderer.sharedMaterial = stone;
        Assert.Equal(1, renderer.MaterialCount);
        Assert.Same(stone, renderer.sharedMaterial);
    }

    [Fact]
    public void A_material_copy_keeps_colour_texture_and_offset()
    {
        var texture = new Texture2D(2, 2);
        var source = new Material("Boss", new Color(0.2f, 0.4f, 0.6f))
        {
            mainTexture = texture,
            mainTextureOffset = new(0f, 0.5f),
            mainTextureScale = new(2f, 2f),
            emission = Color.White,
            unlit = true,
        };
        var copy = new Material(source);
        Assert.Equal(source.color, copy.color);
        // The copy refers to the same texture object; the pixels are not duplicated.
        Assert.Same(texture, copy.mainTexture);
        Assert.Equal(source.mainTextureOffset, copy.mainTextureOffset);
        Assert.Equal(source.mainTextureScale, copy.mainTextureScale);
        Assert.Equal(source.emission, copy.emission);
        Assert.True(copy.unlit);
    }

    [Fact]
    public void Mesh_filter_mesh_is_a_private_copy_of_the_shared_mesh()
    {
        using var host = new TestHost();
        var shared = new Mesh("Cube") { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], Triangles = [0, 1, 2] };
        var filter = new SceneObject("Piece").AddComponent<MeshFilter>();
        filter.sharedMesh = shared;

        var own = filter.mesh!;
        // Writes into the copy's vertex array. The shared mesh keeps its old corner only if the
        // copy has an array of its own.
        own.Vertices[0] = new(5, 5, 5);

        Assert.NotSame(shared, own);
        Assert.Same(own, filter.mesh);
        Assert.Same(own, filter.sharedMesh);
        Assert.Equal(new System.Numerics.Vector3(0, 0, 0), shared.Vertices[0]);
    }

    [Fact]
    public void Renderer_bounds_follow_the_transform()
    {
        using var host = new TestHost();
        var obj = new SceneObject("Box");
        // A box two units wide: its eight corners are all the bounds need.
        var corners = new System.Numerics.Vector3[8];
        // Each of the lowest three bits of i picks -1 or 1 on one axis: i = 5 is binary 101 and
        // gives (1, -1, 1).
        for (int i = 0; i < 8; i++) corners[i] = new((i & 1) * 2f - 1f, (i >> 1 & 1) * 2f - 1f, (i >> 2 & 1) * 2f - 1f);
        obj.AddComponent<MeshFilter>().sharedMesh = new Mesh("Box") { Vertices = corners, Triangles = [0, 1, 3, 4, 6, 7] };
        var renderer = obj.AddComponent<MeshRenderer>();
        obj.Transform.Position = new(10f, 0f, 0f);
        obj.Transform.LocalScale = new(1f, 3f, 1f);

        var b = renderer.bounds;
        // The corners reach 1 unit from the middle. The move puts the centre at X = 10, and the
        // scale of 3 makes the Y extent 1 × 3 = 3 while X stays at 1.
        Assert.Equal(10f, b.Center.X, 4);
        Assert.Equal(3f, b.Extents.Y, 4);
        Assert.Equal(1f, b.Extents.X, 4);
    }
}
