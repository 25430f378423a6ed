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

    [Theory]
    [InlineData("02-cottage")]
    [InlineData("04-car-park")]
    public void A_level_loaded_over_frames_is_the_level_built_at_once_and_a_reload_takes_the_same_pieces(string name)
    {
        var level = LevelLibrary.Load().Single(l => l.Name == name).Level;
        using var host = new TestHost();
        var building = LevelSceneBuilder.Build(name, level);
        host.Step(3);
        var atOnce = Pieces(building);

        // Loaded again in the same game, as a restart does: in the background, a few pieces a frame.
        host.Runtime.Scenes.SetBuildList([new SceneDefinition("MainScene", _ => { }), .. LevelScenes.FromLevels([(name, level)])]);
        host.LoadScene("MainScene");
        Assert.True(building.IsDestroyed);
        var op = host.Runtime.Scenes.LoadAdditiveAsync(1);
        host.Step();
        Assert.False(op.IsDone); // a few pieces a frame
        Assert.True(host.StepUntil(() => op.IsDone, 600));
        host.Step(3);
        var building2 = Building.Instance!;
        Assert.Equal(name, building2.Name);
        var overFrames = Pieces(building2);

        Assert.Equal(atOnce.Count, overFrames.Count);
        for (int i = 0; i < atOnce.Count; i++)
        {
            Assert.Equal(atOnce[i].Path, overFrames[i].Path);
            Assert.True(Vector3.Distance(atOnce[i].Position, overFrames[i].Position) < 1e-5f, $"{atOnce[i].Path} moved");
            // The second build of the same level took the pieces the first made: the very same meshes.
            Assert.Same(atOnce[i].Mesh, overFrames[i].Mesh);
        }
        Assert.All(overFrames, p => Assert.True(p.Part, $"{p.Path} has no building part"));
        Assert.All(overFrames.Where(p => p.Mesh?.ConvexHull is not null), p => Assert.True(p.Asleep, $"{p.Path} is awake while standing"));
        Assert.Equal(atOnce.Count, building2.BuildingParts.Count + (building2 is Parcking lot ? lot.m_Cars.Sum(c => c.BuildingParts.Count) : 0));
    }
}
