using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using static Siegefall.Game.Widgets;

namespace Siegefall.Game;

/// <summary>
/// Builds the win screen for the 1080×1920 screen: a title over a card that fades in, the rows of
/// shots fired and ammunition saved with their coin values, the total, the reward buttons in one
/// place (x2 by video, x3 free, Continue), Skip below, confetti and the coin flight into the counter.
/// </summary>
public static class WinUIBuilder
{

    /// <summary>Builds the win screen under the canvas and, given the registry, hands it over.</summary>
    public static WinUI Build(Canvas canvas, GameUI? gameUI = null)
    {
        var win = Panel<WinUI>(canvas.Transform, "WinUI", autoHide: true);
        var content = win.m_Content!.Transform;

        win.m_Background = Image(content, "Background", "CardUnlocked", new Vector2(0f, 80f), new Vector2(900f, 1160f), Color.Clear);
        win.m_Background.PreserveAspect = false;
        // Inside the card below its rim, outlined so that the gold reads on the card's light gloss.
        Label(content, "Title", "LEVEL COMPLETE!", TextSize.Figure + 10f, new Vector2(0f, 500f), new Vector2(820f, 140f), Palette.Gold).Outlined();

        (win.m_WastedAmmosText, win.m_WastedAmmosMoneyText) = RewardRow(content, "WastedAmmos", "Shots", new Vector2(0f, 300f));
        (win.m_SavedAmmosText, win.m_SavedAmmosMoneyText) = RewardRow(content, "SavedAmmos", "Shrapnel", new Vector2(0f, 140f));

        Image(content, "TotalCoin", "Coin", new Vector2(-130f, -60f), new Vector2(120f, 120f));
        win.m_TotalMoneyText = Label(content, "TotalMoney", "0", TextSize.Banner, new Vector2(80f, -60f), new Vector2(300f, 140f), Palette.Gold);
        win.m_TotalMoneyText.Alignment = TextAnchor.MiddleLeft;

        var rewardPlace = new Vector2(0f, -300f);
        var rewardSize = new Vector2(620f, 170f);
        win.m_GetX2RewardButton = Button(content, "GetX2Reward", "ButtonGreen", "x2  Watch video", rewardPlace, rewardSize, win.GetX2RewardButtonClick);
        win.m_GetX3RewardButton = Button(content, "GetX3Reward", "ButtonOrange", "Bonus  Free!", rewardPlace, rewardSize, win.GetX3RewardButtonClick);
        win.m_ContinueButton = Button(content, "Continue", "ButtonBlue", "Continue", rewardPlace, rewardSize, win.ContinueButtonClick);
        win.m_SkipButton = Button(content, "Skip", "ButtonGrey", "No, thanks", new Vector2(0f, -480f), new Vector2(380f, 110f), win.SkipButtonClick);

        win.m_Effects = [Confetti(win.Transform, "ConfettiLeft", -1f), Confetti(win.Transform, "ConfettiRight", 1f)];
        foreach (var effect in win.m_Effects)
            ConfettiStage.InFrontOfCamera(effect, effect.SceneObject.Name.EndsWith("Left", StringComparison.Ordinal) ? -1.3f : 1.3f, -0.6f, 28f);

        // The animator sits outside the content, so coins already flying still land when the screen closes.
        var animator = new SceneObject("MoneyAnimator", win.Transform).AddComponent<MoneyAnimator>();
        animator.m_MoneySender = Rect(content, "MoneySender", new Vector2(0f, -60f), new Vector2(10f, 10f)).Transform;
        animator.m_MoneyImage = new Template("FlyingCoin", parent =>
            Image(parent!, "FlyingCoin", "Coin", Vector2.Zero, new Vector2(90f, 90f)).SceneObject);
        win.m_MoneyAnimator = animator;

        if (gameUI is not null) gameUI.m_WinUI = win;
        return win;
    }

    /// <summary>One row: an icon, "x" and a count, a coin and its value.</summary>
    static (Label Count, Label Money) RewardRow(Transform parent, string name, string picture, Vector2 position)
    {
        var row = Rect(parent, name + "Row", position, new Vector2(800f, 130f)).Transform;
        if (picture != "Shots") Image(row, name + "Icon", picture, new Vector2(-300f, 0f), new Vector2(110f, 110f));
        else Image(row, name + "Icon", "CursorRing", new Vector2(-300f, 0f), new Vector2(100f, 100f), Palette.Ember);
        var count = Label(row, name + "Text", "x0", 70f, new Vector2(-130f, 0f), new Vector2(200f, 110f));
        Image(row, name + "Coin", "Coin", new Vector2(90f, 0f), new Vector2(80f, 80f));
        var money = Label(row, name + "MoneyText", "0", 70f, new Vector2(250f, 0f), new Vector2(220f, 110f), Palette.Gold);
        money.Alignment = TextAnchor.MiddleLeft;
        return (count, money);
    }

    /// <summary>A burst of confetti at one side, in front of the camera.</summary>
    static ParticleEffect Confetti(Transform parent, string name, float side)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(side * 4f, 6f, 0f);
        var effect = obj.AddComponent<ParticleEffect>();
        effect.playOnAwake = false;
        effect.burstCount = 80;
        // Thrown a few metres in front of the camera: slow, long-lived and fluttering (high drag), so they cross the view.
        effect.minSpeed = 2.5f;
        effect.maxSpeed = 5.5f;
        effect.drag = 1.1f;
        effect.minLifetime = 1.8f;
        effect.maxLifetime = 2.8f;
        effect.spreadAngle = 45f;
        effect.gravityModifier = 0.22f;
        effect.minSize = 0.05f;
        effect.maxSize = 0.11f;
        effect.colors = [.. Palette.Confetti];
        return effect;
    }
}
