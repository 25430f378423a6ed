using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using static Siegefall.Game.Widgets;

namespace Siegefall.Game;

/// <summary>
/// Builds the loading screen on a canvas of its own, drawn over every screen of the game: a cover of
/// one colour with a round opening in the middle that grows to reveal the level, and the game's name
/// over it while it is closed. The cover lets touches through; it only hides.
/// </summary>
public static class LoadingScreenBuilder
{
    /// <summary>The sorting order of the cover's canvas: above the game's screens.</summary>
    public const int SortingOrder = 100;

    /// <summary>The opening's size at scale 1, in reference units.</summary>
    public const float OpeningSize = 120f;

    public static LoadingScreen Build()
    {
        var canvas = new SceneObject("LoadingCanvas").AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var root = new SceneObject("LoadingScreen", canvas.Transform);
        var screen = root.AddComponent<LoadingScreen>();
        var content = RectTransform.Create("LoadingContent", canvas.Transform);
        content.StretchToParent();

        var opening = Image(content.Transform, "Opening", "Iris", Vector2.Zero, new Vector2(OpeningSize, OpeningSize));
        opening.PreserveAspect = false;
        opening.RectTransform.LocalScale = Vector3.Zero;
        var sides = new RectTransform[4];
        for (int i = 0; i < sides.Length; i++)
            sides[i] = Image(content.Transform, "Cover" + i, null, Vector2.Zero, Vector2.One, InterfacePictures.LoadingCover).RectTransform;
        var title = Label(content.Transform, "Title", "SIEGEFALL", 150f, new Vector2(0f, 300f), new Vector2(1000f, 200f), Color.FromHex("#ffd23f"));
        var subtitle = Label(content.Transform, "Subtitle", "Loading...", 60f, new Vector2(0f, 160f), new Vector2(800f, 100f), Color.FromHex("#c8d2e6"));

        var iris = content.SceneObject.AddComponent<LoadingScreenIris>();
        iris.m_Opening = opening.RectTransform;
        iris.m_Sides = sides;
        iris.m_Titles = [title, subtitle];
        iris.Layout(); // covered from the first frame, before any update has run

        screen.content = content.SceneObject;
        screen.loadingScreen = opening.Transform;
        return screen;
    }
}
