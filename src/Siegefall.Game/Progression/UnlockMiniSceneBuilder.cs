using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Builds the unlock screen's small scene, off to the side of the level: a stone pedestal with a large
/// gold coin turning on it, and the camera point in front of it. When the unlock screen shows, the
/// scene starts and the camera glides over to it, so the new cannon's card stands in front of a
/// turning trophy instead of the wrecked level.
/// </summary>
public static class UnlockMiniSceneBuilder
{
    /// <summary>Where the small scene stands: far to the right of the level, out of the game's view.</summary>
    public static readonly Vector3 Position = new(400f, 0f, 0f);

    /// <summary>Seconds the camera takes to glide to the small scene.</summary>
    public const float CameraGlide = 0.8f;

    public static MiniSceneHelper Build(UnlockCannonUI? unlock)
    {
        var root = new SceneObject("UnlockMiniScene");
        root.Transform.Position = Position;
        var helper = root.AddComponent<MiniSceneHelper>();

        var stone = new Material("Pedestal", Color.FromHex("#9a958c"));
        var gold = new Material("Trophy", Color.FromHex("#ffc93c")) { emission = Color.FromHex("#3a2a05") };
        Piece(root.Transform, "Pedestal", Primitives.Cylinder(2.2f, 1.2f), stone, new Vector3(0f, 0.6f, 0f));
        var trophy = Piece(root.Transform, "Trophy", Primitives.Cylinder(1.6f, 0.35f, 40), gold, new Vector3(0f, 3.2f, 0f));
        // Stood on its edge, facing the camera; it turns about the vertical.
        trophy.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        trophy.AddComponent<Rotate>();

        var point = new SceneObject("CameraPoint", root.Transform);
        point.Transform.LocalPosition = new Vector3(0f, 3.6f, -11f);
        point.Transform.LookAt(Position + new Vector3(0f, 2.6f, 0f));
        helper.CameraPositions = [point.Transform];

        if (unlock is not null)
            unlock.OnShow += () =>
            {
                helper.StartScene();
                helper.SetCamera(0, CameraGlide, null);
            };
        return helper;
    }

    static SceneObject Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var piece = new SceneObject(name, parent);
        piece.Transform.LocalPosition = position;
        piece.AddComponent<MeshFilter>().sharedMesh = mesh;
        piece.AddComponent<MeshRenderer>().sharedMaterial = material;
        return piece;
    }
}
