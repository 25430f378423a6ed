using System.Collections;
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The cover between levels: every main scene starts covered, the cover opens once the level has
/// loaded and closes again when the main scene is about to be reloaded. The opening is an element
/// scaled from 0 (covering the screen) to 50 (clear of it).
/// </summary>
public sealed class LoadingScreen : Component
{
    /// <summary>The cover: active while a transition is shown (scene content).</summary>
    internal SceneObject? content;

    /// <summary>The element whose uniform scale is animated (scene content).</summary>
    internal Transform? loadingScreen;

    /// <summary>Length of a transition in seconds (scene content).</summary>
    internal float DissolveDuration = 1.0f;

    /// <summary>The scale at which the element covers the screen.</summary>
    static readonly Vector3 Covered = Vector3.Zero;

    /// <summary>The scale at which the element is clear of the screen.</summary>
    static readonly Vector3 Open = new(50f);

    protected override void Awake()
    {
        content?.SetActive(true);
        PanelsShown.Count(this);
    }

    protected override void Start()
    {
        if (GameController.Instance is not { } controller) return;
        controller.LevelsController.OnLevelLoaded += LevelsController_OnLevelLoaded;
        controller.LevelsController.OnLevelReload += LevelsController_OnLevelReload;
    }

    void LevelsController_OnLevelLoaded(int level) => StartRoutine(Fade(Covered, Open, DissolveDuration, 0f));

    void LevelsController_OnLevelReload()
    {
        content?.SetActive(true);
        StartRoutine(Fade(Open, Covered, DissolveDuration, 0f));
    }

    /// <summary>Scales the element from one size to the other, slowly at first and quickly at the end, then hides the cover.</summary>
    IEnumerator Fade(Vector3 from, Vector3 to, float time, float delay)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        else yield return null;
        float speed = 1f / time;
        float percent = 0f;
        while (percent < 1f)
        {
            percent += speed * GameTime.DeltaTime;
            float p = Math.Min(percent, 1f);
            if (loadingScreen is not null) loadingScreen.LocalScale = Vector3.Lerp(from, to, p * p * p * p);
            yield return null;
        }
        content?.SetActive(false);
    }
}
