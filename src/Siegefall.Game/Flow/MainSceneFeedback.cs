using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>The main scene's impact feedback: the camera rig on the camera (with the marker of a shot above the view), the time effects, dust, chips and debris sounds.</summary>
public static class MainSceneFeedback
{
    /// <summary>Builds the feedback around the main camera; returns the director.</summary>
    public static ImpactFeedback Build(SceneObject cameraObject, FloatingJoystick? joystick, Canvas? canvas = null)
    {
        var rig = cameraObject.AddComponent<CameraRig>();
        rig.joystick = joystick;
        if (canvas is not null) ShotMarker.Create(canvas.Transform, rig);
        var root = new SceneObject("Impact feedback");
        var feedback = root.AddComponent<ImpactFeedback>();
        feedback.cameraRig = rig;
        feedback.speed = root.AddComponent<GameSpeed>();
        feedback.voices = root.AddComponent<DebrisVoices>();
        feedback.effects = DebrisEffects.Create();
        return feedback;
    }
}
