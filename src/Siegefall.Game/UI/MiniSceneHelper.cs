using System.Collections;
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// A small staged scene with camera points, hidden until it is started: <see cref="SetCamera"/>
/// brings the main camera to one of its points, at once or over a time.
/// </summary>
public sealed class MiniSceneHelper : Component
{
    /// <summary>The camera's points (scene content).</summary>
    public Transform[] CameraPositions = [];

    protected override void Start() => SceneObject.SetActive(false);

    public void StartScene() => SceneObject.SetActive(true);

    public void StopScene() => SceneObject.SetActive(false);

    /// <summary>Hangs the main camera under point <paramref name="position"/> and brings it there, at once for a time of 0.</summary>
    public void SetCamera(int position, float time, Action? callback)
    {
        if (Camera.Main is not { } camera || position < 0 || position >= CameraPositions.Length) return;
        var transform = camera.Transform;
        transform.SetParent(CameraPositions[position], true);
        if (time > 0f)
        {
            StartRoutine(SetCameraCor(transform, time, callback));
            return;
        }
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        callback?.Invoke();
    }

    static IEnumerator SetCameraCor(Transform camera, float time, Action? callback)
    {
        var startPosition = camera.LocalPosition;
        var startRotation = camera.LocalRotation;
        float t = 0f;
        while (t < 1f)
        {
            camera.LocalPosition = Vector3.Lerp(startPosition, Vector3.Zero, t);
            camera.LocalRotation = Quaternion.Slerp(startRotation, Quaternion.Identity, t);
            yield return null;
            t += GameTime.DeltaTime / time;
        }
        camera.LocalPosition = Vector3.Zero;
        camera.LocalRotation = Quaternion.Identity;
        callback?.Invoke();
    }
}
