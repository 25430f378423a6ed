using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using static Siegefall.Game.Widgets;

namespace Siegefall.Game;

/// <summary>
/// Builds the tutorial for the 1080×1920 screen: the hint (a hand that presses where play starts,
/// drags to aim and lets go, with "DRAG TO AIM" typed under it) and the text tutorial's label in the
/// sky above the building. Both start hidden; the controller and the cues switch them on.
/// </summary>
public static class TutorialControllerBuilder
{
    /// <summary>Where the built-in player and a first-time player press to start: 64 % down the screen.</summary>
    public static readonly Vector2 PressPoint = new(0f, -269f);

    /// <summary>The text tutorial's place: in the sky between the destruction bar and the building's top.</summary>
    static readonly Vector2 TextPlace = new(0f, 505f);

    /// <summary>The caption's place: left of the hand, on the grass below the building.</summary>
    static readonly Vector2 CaptionPlace = new(-290f, -330f);

    /// <summary>The dark, see-through backing that keeps the tutorial's words readable over sky and stone.</summary>
    static readonly Color Backing = new(0.06f, 0.09f, 0.16f, 0.72f);

    public static TutorialController Build(Canvas canvas, GameUI? gameUI = null)
    {
        var root = RectTransform.Create("TutorialController", canvas.Transform);
        root.StretchToParent();
        var controller = root.SceneObject.AddComponent<TutorialController>();
        controller.m_Content = root.SceneObject;

        var hint = RectTransform.Create("TutorialHint", root);
        hint.StretchToParent();
        var holdToMove = hint.SceneObject.AddComponent<Tutorial_HoldToMove>();
        holdToMove.m_Content = hint.SceneObject;
        // The fingertip sits at the top left of the picture: put it on the press point.
        var hand = Image(hint.Transform, "Hand", "Hand", PressPoint + new Vector2(17f, -76f), new Vector2(220f, 220f));
        holdToMove.hand = hand.RectTransform;

        // The caption sits on the grass beside the hand, clear of the building it is about.
        Image(hint.Transform, "CaptionBacking", null, CaptionPlace, new Vector2(440f, 100f), Backing, keepAspect: false);
        var caption = Label(hint.Transform, "Caption", "DRAG TO AIM", 56f, CaptionPlace, new Vector2(440f, 90f));
        var typing = caption.SceneObject.AddComponent<Tutorial_TypeText>();
        typing.m_Content = caption.SceneObject;
        typing.text = caption;
        typing.time = 0.07f;
        controller.tutorialItems = [hint.SceneObject];
        hint.SceneObject.SetActive(false);

        // The text's dark backing comes and goes with the text and fits its lines, so one line
        // ("TAP TO PLAY") leaves the top of the building in sight below it.
        var backing = Rect(root.Transform, "TutorialTextBacking", TextPlace, new Vector2(860f, 320f));
        var backingPicture = Image(backing.Transform, "Picture", null, Vector2.Zero, new Vector2(860f, 320f), Backing, keepAspect: false);
        var text = Label(root.Transform, "TutorialText", "", 64f, TextPlace, new Vector2(1000f, 300f), Color.FromHex("#ffd23f"));
        var follow = backing.SceneObject.AddComponent<ShowsWith>();
        follow.m_Leader = text.SceneObject;
        follow.m_Shown = backingPicture.SceneObject;
        follow.m_FitTo = text;
        text.LineSpacing = 1.05f;
        var textTutorial = root.SceneObject.AddComponent<OverridedTutorialController>();
        textTutorial.TutorialLabel = text;
        text.SceneObject.SetActive(false);
        follow.Follow();
        root.SceneObject.AddComponent<TutorialCues>().m_TextTutorial = textTutorial;

        if (gameUI is not null) gameUI.m_TutorialController = controller;
        return controller;
    }
}
