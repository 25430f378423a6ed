using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>The main scene's widgets that exist without a panel of their own: the joystick and the pop-ups.</summary>
public static class MainSceneUI
{
    /// <summary>The praises a falling floor can earn.</summary>
    public static readonly string[] Commendations = ["Great!", "Awesome!", "Smashing!", "Boom!", "Incredible!"];

    static readonly Vector2 PopUpSize = new(1000f, 160f);

    /// <summary>The floating joystick over the whole canvas, with the game's ring and knob pictures when they exist.</summary>
    public static FloatingJoystick AddJoystick(Canvas canvas)
    {
        var ring = PictureLibrary.Has("JoystickRing") ? PictureLibrary.SpriteOf("JoystickRing") : null;
        var knob = PictureLibrary.Has("JoystickKnob") ? PictureLibrary.SpriteOf("JoystickKnob") : null;
        var joystick = FloatingJoystick.Create(canvas.Transform, ringSize: 300f, ring: ring, knob: knob);
        joystick.SceneObject.AddComponent<JoystickFade>();
        return joystick;
    }

    /// <summary>The out-of-ammunition label, in the upper middle of the screen; transparent until it pops up.</summary>
    public static NoAmmoUI AddNoAmmo(Canvas canvas)
    {
        var label = Widgets.Label(canvas.Transform, "NoAmmo", "No ammo!", 90f, new Vector2(0f, 250f), PopUpSize, LabelTweens.Hidden).Outlined();
        var popUp = label.SceneObject.AddComponent<NoAmmoUI>();
        popUp.m_Text = label;
        return popUp;
    }

    /// <summary>The praise label for a falling floor, just above the middle of the screen; transparent until it pops up.</summary>
    public static CommendationUI AddCommendation(Canvas canvas)
    {
        var label = Widgets.Label(canvas.Transform, "Commendation", "", TextSize.Banner, new Vector2(0f, 450f), PopUpSize, LabelTweens.Hidden).Outlined();
        var popUp = label.SceneObject.AddComponent<CommendationUI>();
        popUp.commendations = Commendations;
        popUp.commendationText = label;
        return popUp;
    }
}
