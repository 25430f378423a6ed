using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The text tutorial: "TAP TO PLAY", then after the first press how to aim, until it is finished;
/// remembered under "TutorialPassed" in the preference store, so it is shown until passed once.
/// </summary>
public sealed class OverridedTutorialController : Component
{
    /// <summary>The preference key that holds 1 once the text tutorial has been finished.</summary>
    public const string k_TutorialPassedKey = "TutorialPassed";

    /// <summary>The label the instructions show in (scene content).</summary>
    public Label? TutorialLabel;

    bool TutorialActive;
    bool WaitingForTap;

    /// <summary>Whether the tutorial is waiting for the first press.</summary>
    public bool IsWaitingForTap => WaitingForTap;

    /// <summary>Whether its words are on screen.</summary>
    public bool IsShowing => TutorialActive && TutorialLabel is { } label && label.SceneObject.ActiveInHierarchy;

    /// <summary>Shows "TAP TO PLAY" unless the tutorial has been passed.</summary>
    public void StartTutorial()
    {
        if (Prefs.GetInt(k_TutorialPassedKey, 0) == 1) return;
        if (TutorialLabel is not null)
        {
            TutorialLabel.SceneObject.SetActive(true);
            TutorialLabel.Text = "TAP TO PLAY";
        }
        TutorialActive = true;
        WaitingForTap = true;
    }

    protected override void Update()
    {
        if (TutorialActive && WaitingForTap && Input.PointerPressedThisFrame)
        {
            WaitingForTap = false;
            StartSecondStep();
        }
    }

    /// <summary>The second instruction: how to aim.</summary>
    public void StartSecondStep()
    {
        if (TutorialLabel is not null) TutorialLabel.Text = "ADJUST POWER\nAND\nANGLE";
    }

    /// <summary>Remembers that the tutorial has been passed, at once, and takes the label away.</summary>
    public void FinishTutorial()
    {
        Prefs.SetInt(k_TutorialPassedKey, 1);
        Prefs.Save();
        WaitingForTap = false;
        TutorialLabel?.SceneObject.SetActive(false);
    }
}
