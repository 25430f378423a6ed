using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using static Siegefall.Game.Widgets;

namespace Siegefall.Game;

/// <summary>
/// Builds the cannon unlock screen for the 1080×1920 screen: a dimmed backdrop, a title over a card
/// with the new cannon's picture and name, the offer buttons in one place (free, by video, Continue),
/// "No, thanks" below, and confetti. Everything but the panel starts hidden: the panel sets itself up
/// when it first becomes active and shows its buttons as the offer needs them.
/// </summary>
public static class UnlockCannonUIBuilder
{

    /// <summary>Builds the screen under the canvas and, given the stage row, hands it over.</summary>
    public static UnlockCannonUI Build(Canvas canvas, StageProgress? stageProgress = null)
    {
        var unlock = Panel<UnlockCannonUI>(canvas.Transform, "UnlockCannonUI", autoHide: false);
        var content = unlock.m_Content!.Transform;

        // Lighter than the other screens' backdrops: the small scene with the trophy turns behind it.
        var backdrop = Image(content, "Backdrop", null, Vector2.Zero, new Vector2(1080f, 1920f), Palette.Backdrop.WithAlpha(0.5f));
        backdrop.RaycastTarget = true; // the level behind takes no touches while the offer is open
        backdrop.RectTransform.StretchToParent(); // the whole window, however wide
        Breathing(Label(content, "Title", "NEW CANNON!", 104f, new Vector2(0f, 600f), new Vector2(1000f, 150f), Palette.Gold));
        var card = Image(content, "Card", "CardUnlocked", new Vector2(0f, 130f), new Vector2(640f, 800f));
        card.PreserveAspect = false;
        unlock.m_CannonImage = Image(card.Transform, "CannonImage", "Catapult", new Vector2(0f, 70f), new Vector2(520f, 520f));
        unlock.m_CannonNameText = Label(card.Transform, "CannonName", "", 80f, new Vector2(0f, -300f), new Vector2(600f, 120f));

        var offerPlace = new Vector2(0f, -430f);
        var offerSize = new Vector2(620f, 170f);
        unlock.m_GetFreeButton = Button(content, "GetFree", "ButtonOrange", "Take it free!", offerPlace, offerSize, unlock.GetFreeButtonClick);
        unlock.m_GetByAdButton = Button(content, "GetByAd", "ButtonGreen", "Watch video", offerPlace, offerSize, unlock.GetByAdButtonClick);
        unlock.m_ContinueButton = Button(content, "Continue", "ButtonBlue", "Continue", offerPlace, offerSize, unlock.ContinueButtonClick);
        unlock.m_SkipButton = Button(content, "Skip", "ButtonGrey", "No, thanks", new Vector2(0f, -620f), new Vector2(380f, 110f), unlock.SkipButtonClick);
        unlock.m_Conffeti = ConfettiStage.InFrontOfCamera(Confetti(unlock.Transform), 0f, -0.4f, 0f);

        foreach (var button in new[] { unlock.m_GetFreeButton, unlock.m_GetByAdButton, unlock.m_ContinueButton, unlock.m_SkipButton })
            button.SceneObject.SetActive(false);
        unlock.m_Conffeti.SceneObject.SetActive(false);
        unlock.m_Content.SetActive(false);

        if (stageProgress is not null) stageProgress.m_UnlockCannonUI = unlock;
        return unlock;
    }

    /// <summary>A burst of confetti above the card that plays each time its object is activated.</summary>
    static ParticleEffect Confetti(Transform parent)
    {
        var obj = new SceneObject("Confetti", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 7f, 0f);
        var effect = obj.AddComponent<ParticleEffect>();
        effect.playOnAwake = true;
        // Bursts again every couple of seconds while the screen is up, like the win screen's.
        effect.loop = true;
        effect.duration = 2.2f;
        effect.burstCount = 140;
        // Thrown a few metres in front of the camera: slow, long-lived and fluttering (high drag), so they cross the view.
        effect.minSpeed = 2.5f;
        effect.maxSpeed = 5.5f;
        effect.drag = 1.1f;
        effect.minLifetime = 1.8f;
        effect.maxLifetime = 2.8f;
        effect.spreadAngle = 70f;
        effect.gravityModifier = 0.22f;
        effect.minSize = 0.05f;
        effect.maxSize = 0.11f;
        effect.colors = [.. Palette.Confetti];
        return effect;
    }
}
