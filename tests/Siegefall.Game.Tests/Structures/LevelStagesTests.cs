/*
 * Compares the two ways a level comes into being: built in one go, and built in stages while the
 * game runs. The first test builds a level, reloads it through the scene system and expects the
 * same pieces, down to the same mesh objects. The second steps into the staged build at the moment
 * the building is placed, when the pieces are laid out but still switched off, moves it, and
 * checks that bodies and floors then follow the new place.
 */
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Game.Tests.Structures;

public class LevelStagesTests
{
    /// <summary>Every piece under the building: its path of names, where it stands, its mesh and its part.</summary>
    static List<(string Path, Vector3 Position, Mesh? Mesh, bool Part, bool Asleep)> Pieces(Building building) =>
        building.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => (string.Join("/", r.Transform.Parent!.SceneObject.Name, r.SceneObject.Name), r.Transform.Position,
                r.GetComponent<MeshFilter>()!.sharedMesh, r.GetComponent<BuildingPart>() is not null, r.GetComponent<RigidBody>()?.IsSleeping == true))
            .ToList();

    /// <summary>
    /// One building level and one car park, since cars keep their pieces apart from the building's
    /// own.
    /// </summary>
    [Theory]
    [InlineData("02-cottage")]
    [InlineData("04-car-park")]
    public void A_level_loaded_over_frames_is_the_level_built_at_once_and_a_reload_takes_the_same_pieces(string name)
    {
        var level = LevelLibrary.Load().Single(l => l.Name == name).Level;
        using var host = new TestHost();
        var building = LevelSceneBuilder.Build(name, level);
        host.Step(3);
        // The tuples hold copied positions and references to the meshes, so they can still be
        // compared after the first building is destroyed.
        var atOnce = Pieces(building);

        // Loaded again in the same game, as a restart does: in the background, a few pieces a frame.
        host.Runtime.Scenes.SetBuildList([new SceneDefinition("MainScene", _ => { }), .. LevelScenes.FromLevels([(name, level)])]);
        // Loading the main scene clears away the first building, so the instance found later can
        // only be the reloaded one. The main scene has index 0 in the list and the level index 1.
        host.LoadScene("MainScene");
        Assert.True(building.IsDestroyed);
        var op = host.Runtime.Scenes.LoadAdditiveAsync(1);
        host.Step();
        Assert.False(op.IsDone); // a few pieces a frame
        // Gives the load at most 600 steps, so one that never ends fails the test instead of
        // hanging it.
        Assert.True(host.StepUntil(() => op.IsDone, 600));
        host.Step(3);
        var building2 = Building.Instance!;
        Assert.Equal(name, building2.Name);
        var overFrames = Pieces(building2);

        Assert.Equal(atOnce.Count, overFrames.Count);
        // Compared index by index, so the pieces must also come in the same order, not just be the
        // same set.
        for (int i = 0; i < atOnce.Count; i++)
        {
            Assert.Equal(atOnce[i].Path, overFrames[i].Path);
            Assert.True(Vector3.Distance(atOnce[i].Position, overFrames[i].Position) < 1e-5f, $"{atOnce[i].Path} moved");
            // The second build of the same level took the pieces the first made: the very same meshes.
            Assert.Same(atOnce[i].Mesh, overFrames[i].Mesh);
        }
        Assert.All(overFrames, p => Assert.True(p.Part, $"{p.Path} has no building part"));
        // Only pieces whose mesh has a convex hull are held to this; a standing piece must not
        // cost the physics any work.
        Assert.All(overFrames.Where(p => p.Mesh?.ConvexHull is not null), p => Assert.True(p.Asleep, $"{p.Path} is awake while standing"));
        // Each piece must be registered with the building or with a car; one left out or counted
        // twice would upset the sum.
        Assert.Equal(atOnce.Count, building2.BuildingParts.Count + (building2 is Parcking lot ? lot.m_Cars.Sum(c => c.BuildingParts.Count) : 0));
    }

    [Theory]
    [InlineData("04-car-park")]
    [InlineData("06-boss-keep")]
    public void A_building_is_placed_before_its_pieces_have_bodies_and_they_get_them_where_it_stands(string name)
    {
        var level = LevelLibrary.Load().Single(l => l.Name == name).Level;
        using var host = new TestHost();
        var world = PhysicsWorld.Of(host.Runtime);
        // Taken as a baseline, so the check during the build asks whether bodies were added and
        // not whether the world is empty.
        int bodiesBefore = world.BodyCount;
        var pushBack = new Vector3(0f, 0f, 7f);
        Building? building = null;
        bool placed = false;
        // Runs every stage to its end at once. The last argument is called with the root between
        // laying the pieces out and switching them on, the only time the building can be moved
        // without leaving bodies behind.
        SceneDefinition.RunAll(LevelSceneBuilder.BuildInStages(name, level, b => building = b, root =>
        {
            // Everything is laid out, nothing is on: no body to move yet, nothing drawn where it stood.
            Assert.Equal(bodiesBefore, world.BodyCount);
            var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.False(r.SceneObject.ActiveInHierarchy, $"{r.SceneObject.Name} is on before the building is placed"));
            root.Transform.Position += pushBack;
            placed = true;
        }));
        // Without this, a build that never called back would skip the checks inside the callback
        // and still pass them.
        Assert.True(placed);
        host.Step(2);

        // The level's own position plus the push: 7 further along z than the file says.
        var expectedRoot = new Vector3(level.Position[0], level.Position[1], level.Position[2]) + pushBack;
        Assert.True(Vector3.Distance(expectedRoot, building!.Transform.Position) < 1e-5f);
        var pieces = building.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.All(pieces, r =>
        {
            Assert.True(r.SceneObject.ActiveInHierarchy, $"{r.SceneObject.Name} stayed off");
            // Pieces without a body are passed over. For the rest, a body made before the move
            // would still be about 7 units away.
            if (r.GetComponent<RigidBody>() is { } body)
                Assert.True(Vector3.Distance(body.position, r.Transform.Position) < 1e-4f, $"{r.SceneObject.Name}'s body is not where it stands");
        });
        // Each floor and car joined once its pieces were on, and gathered every one of them.
        foreach (var floor in building.GetComponentsInChildren<BuildingFloor>())
            Assert.Equal(floor.GetComponentsInChildren<MeshRenderer>().Count, floor.BuildingParts.Count);
        // Cars gather their own pieces, so they are checked like the floors: as many parts as
        // there are renderers below them.
        if (building is Parcking lot)
            Assert.All(lot.m_Cars, car => Assert.Equal(car.GetComponentsInChildren<MeshRenderer>().Count, car.BuildingParts.Count));
    }
}
