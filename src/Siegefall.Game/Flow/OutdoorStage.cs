using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The open-air set every playable scene shares: a main camera, a low sun casting shadows and a
/// grass ground on the Ground layer. Scenes pass where things stand; the look stays the same.
/// </summary>
public static class OutdoorStage
{
    /// <summary>Makes the camera, sun and ground; returns the camera's object.</summary>
    public static SceneObject Build(Vector3 cameraPosition, Vector3 cameraTarget, float fieldOfView,
        Vector3 sunAngles, float shadowDistance, Vector3 groundCentre, Vector3 groundSize, PhysicsMaterial? groundMaterial)
    {
        RenderSettings.AmbientLight = new Color(0.45f, 0.48f, 0.56f);

        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = cameraPosition;
        cameraObject.Transform.LookAt(cameraTarget);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.BackgroundColor = new Color(0.58f, 0.76f, 0.95f);

        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = sunAngles;
        var light = sun.AddComponent<Light>();
        light.intensity = 1.1f;
        light.color = new Color(1f, 0.96f, 0.88f);
        light.shadows = true;
        light.shadowDistance = shadowDistance;
        light.shadowStrength = 0.85f;

        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = groundCentre;
        ground.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(groundSize, "Ground");
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material("Grass", Color.FromHex("#6f9a4e"));
        var groundCollider = ground.AddComponent<BoxCollider>();
        groundCollider.size = groundSize;
        groundCollider.material = groundMaterial;
        return cameraObject;
    }
}
