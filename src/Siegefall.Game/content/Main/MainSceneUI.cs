using System.Numerics;
using Quillon.UI;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game.Content.Pictures;

namespace Siegefall.Game.Content.Main;

/// <summary>The main scene's widgets that exist without a panel of their own: the joystick and the pop-ups.</summary>
public static class MainSceneUI
{
    /// <summary>The praises a falling floor can earn.</summary>
    public static readonly string[] Commendations = ["Great!", "Awesome!", "Smashing!", "Boom!", "Incredible!"];

    /// <summary>The floating joystick over the whole canvas, with the game's ring and knob pictures when they exist.</summary>
    public static FloatingJoystick AddJoystick(Canvas canvas)
    {
        var ring = PictureLibrary.Has("JoystickRing") ? PictureLibrary.SpriteOf("JoystickRing") : null;
        var knob = PictureLibrary.Has("JoystickKnob") ? PictureLibrary.SpriteOf("JoystickKnob") : null;
        return FloatingJoystick.Create(canvas.Transform, ringSize: 300f, ring: ring, knob: knob);
    }

    /// <summary>The out-of-ammunition label, in the upper middle of the screen.</summary>
    public static NoAmmoUI AddNoAmmo(Canvas canvas)
    {
        var label = AddLabel(canvas, "NoAmmo", "No ammo!", 90f, new Vector2(0f, 250f), new Color(1f, 0.35f, 0.25f));
        var popUp = label.SceneObject.AddComponent<NoAmmoUI>();
        popUp.m_Text = label;
        return popUp;
    }

    /// <summary>The praise label for a falling floor, just above the middle of the screen.</summary>
    public static CommendationUI AddCommendation(Canvas canvas)
    {
        var label = AddLabel(canvas, "Commendation", "", 110f, new Vector2(0f, 450f), new Color(1f, 0.85f, 0.2f));
        var popUp = label.SceneObject.AddComponent<CommendationUI>();
        popUp.commendations = Commendations;
        popUp.commendationText = label;
        return popUp;
    }

    /// <summary>
    /// The level HUD across the top: the current and next level numbers either side of the destruction
    /// bar, whose counter declares the level won. Hidden until play starts.
    /// </summary>
    public static LevelUI AddLevelHud(Canvas canvas)
    {
        var root = RectTransform.Create("LevelUI", canvas.Transform);
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f, 1f);
        root.Pivot = new Vector2(0.5f, 1f);
        root.AnchoredPosition = new Vector2(0f, -140f);
        root.SizeDelta = new Vector2(900f, 120f);
        var hud = root.SceneObject.AddComponent<LevelUI>();
        var content = RectTransform.Create("LevelUIContent", root);
        content.SizeDelta = root.SizeDelta;
        hud.m_Content = content.SceneObject;
        hud.m_AutoHideOnInit = true;
        hud.m_CurrentLevelText = AddLabel(content.Transform, "CurrentLevel", "1", 64f, new Vector2(-390f, 0f), new Vector2(120f, 120f), Color.White);
        hud.m_NextLevelText = AddLabel(content.Transform, "NextLevel", "2", 64f, new Vector2(390f, 0f), new Vector2(120f, 120f), Color.White);

        // The bar's counter stays active while the HUD hides, so no collapsed part goes uncounted.
        var barRoot = RectTransform.Create("LevelProgress", root);
        barRoot.SizeDelta = new Vector2(620f, 56f);
        var progress = barRoot.SceneObject.AddComponent<LevelProgress>();
        var back = barRoot.SceneObject.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.35f);
        back.RaycastTarget = false;
        var fill = RectTransform.Create("Fill", barRoot);
        fill.SizeDelta = barRoot.SizeDelta - new Vector2(12f, 12f);
        var bar = fill.SceneObject.AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0f;
        bar.Color = Color.FromHex("#ffb347");
        bar.RaycastTarget = false;
        progress.m_ProgressBar = bar;
        hud.m_LevelProgress = progress;
        return hud;
    }

    /// <summary>The coin counter in the top right corner.</summary>
    public static CoinsUI AddCoins(Canvas canvas)
    {
        var root = RectTransform.Create("CoinsUI", canvas.Transform);
        root.AnchorMin = root.AnchorMax = new Vector2(1f, 1f);
        root.Pivot = new Vector2(1f, 1f);
        root.AnchoredPosition = new Vector2(-40f, -30f);
        root.SizeDelta = new Vector2(300f, 90f);
        var coins = root.SceneObject.AddComponent<CoinsUI>();
        var content = RectTransform.Create("CoinsUIContent", root);
        content.SizeDelta = root.SizeDelta;
        coins.m_Content = content.SceneObject;
        if (PictureLibrary.Has("Coin"))
        {
            var icon = RectTransform.Create("CoinIcon", content);
            icon.AnchoredPosition = new Vector2(-105f, 0f);
            icon.SizeDelta = new Vector2(80f, 80f);
            var image = icon.SceneObject.AddComponent<Image>();
            image.Sprite = PictureLibrary.SpriteOf("Coin");
            image.RaycastTarget = false;
            coins.m_MoneyReciver = icon.Transform;
        }
        coins.coinsCount = AddLabel(content.Transform, "CoinsCount", "0", 60f, new Vector2(40f, 0f), new Vector2(200f, 90f), Color.White);
        return coins;
    }

    static Label AddLabel(Transform parent, string name, string text, float size, Vector2 position, Vector2 box, Color color)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchoredPosition = position;
        rect.SizeDelta = box;
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    static Label AddLabel(Canvas canvas, string name, string text, float size, Vector2 position, Color color)
    {
        var rect = RectTransform.Create(name, canvas.Transform);
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(1000f, 160f);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }
}
