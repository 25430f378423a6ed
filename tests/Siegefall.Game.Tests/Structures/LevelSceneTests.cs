/*
 * Builds the shipped levels and compares the result with their level data, first directly in a
 * bare test host and then through the game's own level flow. The direct tests look at floors,
 * layers, piece counts, weak points and how a building behaves on the ground. The flow tests look
 * at what loading over several frames does to the pieces and at which level follows which. The
 * levels are read from the library at run time, so a new level file is covered without a change
 * here.
 */
using Siegefall.Engine;
using Siegefall.Game;
using Siegefall.Game.Tests.Flow;

namespace Siegefall.Game.Tests.Structures;

public class LevelSceneTests
{
    /// <summary>
    /// Hands out names only, and each test loads its level again by name, so every level shows up
    /// as a test case of its own.
    /// </summary>
    public static TheoryData<string> ShippedLevels
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var (name, _) in LevelLibrary.Load()) data.Add(name);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_builds_floors_of_fractured_pieces_on_their_layers(string name)
    {
        var level = LevelLibrary.Load().Single(l => l.Name == name).Level;
        using var host = new TestHost();
        var building = LevelSceneBuilder.Build(name, level);
        host.Step();

        Assert.Same(building, Building.Instance);
        Assert.Equal(level.Kind == "parking", building is Parcking);
        // A level describes its building either by separate outer and inner floor lists or by
        // storeys. A storey yields one outer and one inner floor, so three storeys mean three of
        // each.
        Assert.Equal(level.HasFloors ? level.OuterFloors.Count : level.Storeys.Count, building.m_OuterFloors.Length);
        Assert.Equal(level.HasFloors ? level.InnerFloors.Count : level.Storeys.Count, building.m_InnerFloors.Length);
        foreach (var floor in building.m_OuterFloors.Concat(building.m_InnerFloors))
        {
            Assert.True(floor.BuildingParts.Count >= 2, $"{floor.Name} has {floor.BuildingParts.Count} pieces");
            Assert.All(floor.BuildingParts, p =>
            {
                Assert.True(p.Rigidbody.isKinematic);
                Assert.True(p.MeshCollider.convex);
                // A tetrahedron has four corners and a box eight; more than six vertices rules out
                // pieces that have shrunk to almost nothing.
                Assert.True(p.GetComponent<MeshFilter>()!.sharedMesh!.VertexCount > 6, $"{p.Name} is degenerate");
            });
        }
        // Weak points sit among the outer floors' parts but on a layer of their own, so they are
        // left out here and checked with the boss below.
        Assert.All(building.m_OuterFloors.SelectMany(f => f.BuildingParts).Where(p => p.SceneObject.Layer != LevelSceneBuilder.WeakPointLayer),
            p => Assert.Equal(Layers.OuterObjects, p.SceneObject.Layer));
        Assert.All(building.m_InnerFloors.SelectMany(f => f.BuildingParts), p => Assert.Equal(Layers.InnerObjects, p.SceneObject.Layer));

        // The budget a file is checked against counts what the level builds (a sliver the fracture
        // drops as empty may be counted, never a piece left out).
        int marks = level.OuterFloors.Concat(level.InnerFloors).Sum(f => f.WeakPoints.Count) + level.Storeys.Count(s => s.WeakPoint);
        // Cars keep their pieces in their own lists, outside the building's, and have to be added.
        int built = building.BuildingParts.Count(p => p.SceneObject.Layer != LevelSceneBuilder.WeakPointLayer)
            + (building is Parcking cars ? cars.m_Cars.Sum(c => c.BuildingParts.Count) : 0);
        // Up to two percent may be missing, but not one piece may be extra: a count of 500 with no
        // marks accepts 490 to 500. Levels made of storeys are not held to this.
        if (level.HasFloors) Assert.InRange(built, (LevelPieceCount.Of(level) - marks) * 0.98, LevelPieceCount.Of(level) - marks);

        if (building is Parcking lot)
        {
            Assert.Equal(level.Cars.Count, lot.m_Cars.Count);
            Assert.All(lot.m_Cars, c => Assert.True(c.BuildingParts.Count >= 2));
        }
        if (level.Boss)
        {
            Assert.Equal(3, building.parts.Count);
            var weakPoints = SceneObject.FindObjectsOfType<BossBuild>();
            Assert.Equal(level.Storeys.Count(s => s.WeakPoint) + level.OuterFloors.Concat(level.InnerFloors).Sum(f => f.WeakPoints.Count), weakPoints.Count);
            Assert.All(weakPoints, w =>
            {
                Assert.Equal(LevelSceneBuilder.WeakPointLayer, w.SceneObject.Layer);
                // A weak point has to hang directly under a floor, not under the building or a
                // piece.
                Assert.NotNull(w.Transform.Parent!.SceneObject.GetComponent<BuildingFloor>());
                Assert.Same(building, w.Building);
            });
            Assert.All(building.parts, g => Assert.NotEmpty(g));
        }
        host.Quit();
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_loaded_by_the_level_flow_stands_exactly_as_it_was_built(string name)
    {
        var level = LevelLibrary.Load().Single(l => l.Name == name).Level;
        // Local positions are noted while the scene is being built, before any physics step can
        // touch the pieces. Being local, they stay the same when the whole building is moved.
        var built = new List<(Transform Piece, System.Numerics.Vector3 At)>();
        var scene = new SceneDefinition(name, _ =>
        {
            var building = LevelSceneBuilder.Build(name, level);
            built.AddRange(building.GetComponentsInChildren<MeshRenderer>().Select(r => (r.Transform, r.Transform.LocalPosition)));
        });
        using var f = new FlowFixture { SavedLevel = 1, LevelScenes = [scene] };
        f.Load().StepUntilLoaded();
        // Twenty more steps after loading give a piece that was left loose time to fall visibly.
        f.Host.Step(20);

        // The scene loads over several frames: no piece may sag or turn before it is frozen.
        Assert.NotEmpty(built);
        Assert.All(built, p =>
        {
            Assert.True(System.Numerics.Vector3.Distance(p.At, p.Piece.LocalPosition) < 1e-4f, $"{p.Piece.SceneObject.Name} moved");
            // The dot product with the identity is the cosine of half the turn, so 0.99999 allows
            // about half a degree.
            Assert.True(System.Numerics.Quaternion.Dot(System.Numerics.Quaternion.Identity, p.Piece.LocalRotation) > 0.99999f, $"{p.Piece.SceneObject.Name} turned");
        });
    }

    [Fact]
    public void The_level_flow_plays_the_shipped_levels_in_file_order()
    {
        var scenes = LevelScenes.FromLibrary();
        // Saved levels count from 1, so 3 starts at scenes[2].
        using var f = new FlowFixture { SavedLevel = 3, LevelScenes = scenes };
        f.Load().StepUntilLoaded();
        Assert.Equal(scenes[2].Name, Building.Instance!.Name);

        // A win knocks the building down and the restart shows the next file's level.
        int parts = Building.Instance.BuildingParts.Count;
        f.Controller.GameManager.WinLevel();
        f.Host.StepSeconds(0.5f);
        Assert.True(Building.Instance.BuildingParts.Count(p => p.IsDestroyed || p.IsCollapsed) > parts / 3);
        f.Controller.LevelsController.NextLevel();
        f.Host.StepSeconds(1.1f);
        f.StepUntilLoaded();
        // After the last level the list starts again: with three scenes 3 % 3 gives the first,
        // with more it gives the fourth.
        Assert.Equal(scenes[3 % scenes.Count].Name, Building.Instance!.Name);
    }

    [Fact]
    public void The_game_lists_the_main_scene_first_and_then_the_level_files_in_name_order()
    {
        var list = GameSetup.BuildList(new GameSetupOptions());
        Assert.Equal(GameSetup.MainSceneName, list[0].Name);
        Assert.Equal(LevelLibrary.Load().Select(l => l.Name), list.Skip(1).Select(s => s.Name));
        // The main scene and at least three levels.
        Assert.True(list.Count >= 4);
    }

    [Fact]
    public void A_level_standing_on_the_ground_keeps_every_piece_until_something_breaks_it()
    {
        var (name, level) = LevelLibrary.Load()[0];
        using var host = new TestHost();
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        // The box is one unit high and centred at -0.5, so its top lies at height zero.
        ground.Transform.Position = new System.Numerics.Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(100, 1, 100);
        var building = LevelSceneBuilder.Build(name, level);
        host.StepSeconds(2f);
        Assert.All(building.BuildingParts, p => Assert.False(p.IsDestroyed, $"{p.Name} lost its part on the ground"));

        // The lowest storey, once down, lands and settles.
        building.m_OuterFloors[^1].DestroyInstantly();
        host.StepSeconds(3f);
        Assert.Contains(building.m_OuterFloors[^1].BuildingParts, p => p.IsDestroyed);
        host.Quit();
    }
}
