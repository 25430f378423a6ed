using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using static Siegefall.Game.Widgets;

namespace Siegefall.Game;

/// <summary>
/// Builds the settings for the 1080×1920 screen: the gear in the top left corner and, over a dimmed
/// backdrop, the pause card with its rows: Sound, Vibration, Effects volume, Music volume, Reduce
/// motion, Full screen, Resume,
/// Restart level and Quit. Rows are laid out by <see cref="SettingsRowStack"/>; add one there and
/// the card grows to fit.
/// </summary>
public static class SettingsUIBuilder
{
    /// <summary>The sorting order of the settings' canvas: over the game's screens, under the loading screen.</summary>
    public const int SortingOrder = 50;

    const float CardWidth = 760f;

    public static SettingsUI Build(GameUI? gameUI = null)
    {
        var canvas = new SceneObject("SettingsCanvas").AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var root = RectTransform.Create("SettingsUI", canvas.Transform);
        root.StretchToParent();
        var settings = root.SceneObject.AddComponent<SettingsUI>();
        settings.soundOn = PictureLibrary.SpriteOf("SoundOn");
        settings.soundOff = PictureLibrary.SpriteOf("SoundOff");
        settings.vibrationOn = PictureLibrary.SpriteOf("VibrationOn");
        settings.vibrationOff = PictureLibrary.SpriteOf("VibrationOff");

        var gear = Button(root.Transform, "SettingsButton", "Gear", "", new Vector2(-205f, 890f), new Vector2(100f, 100f), settings.OnClickOnSettings);
        settings.settings = (Image)gear.TargetGraphic!;
        settings.settings.PreserveAspect = true;
        // The gear turns slowly: three frames a tooth apart (its eight teeth repeat every 45 degrees).
        var turning = gear.SceneObject.AddComponent<SpriteSheetAnimation>();
        turning.m_Sprites = [PictureLibrary.SpriteOf("Gear"), PictureLibrary.SpriteOf("Gear15"), PictureLibrary.SpriteOf("Gear30")];
        turning.m_RayImage = settings.settings;
        turning.m_AnimationSpeed = 0.25f;

        var pause = RectTransform.Create("PauseScreen", root);
        pause.StretchToParent();
        var backdrop = Image(pause.Transform, "Backdrop", null, Vector2.Zero, new Vector2(8000f, 8000f), new Color(0.04f, 0.06f, 0.1f, 0.78f));
        backdrop.RaycastTarget = true; // the game behind takes no touches while paused
        var card = Image(pause.Transform, "Card", null, Vector2.Zero, new Vector2(CardWidth + 80f, 100f), Color.FromHex("#26304a"));
        var title = Label(card.Transform, "Title", "PAUSED", 96f, Vector2.Zero, new Vector2(CardWidth, 130f), Color.FromHex("#ffd23f"));

        var rows = new SettingsRowStack(card.Transform, 0f, CardWidth);
        (settings.soundButton, settings.sound) = rows.Toggle("Sound", "Sound", settings.OnSoundClick);
        (settings.vibrationButton, settings.vibration) = rows.Toggle("Vibration", "Vibration", settings.OnVibrationClick);
        (settings.m_EffectsVolumeBar, settings.m_EffectsVolumeText) = rows.Stepper("EffectsVolume", "Effects volume", settings.EffectsVolumeDownClick, settings.EffectsVolumeUpClick);
        (settings.m_MusicVolumeBar, settings.m_MusicVolumeText) = rows.Stepper("MusicVolume", "Music volume", settings.MusicVolumeDownClick, settings.MusicVolumeUpClick);
        (_, settings.m_ReduceMotionIcon) = rows.Toggle("ReduceMotion", "Reduce motion", settings.OnReduceMotionClick);
        settings.m_CheckOn = PictureLibrary.SpriteOf("CheckOn");
        settings.m_CheckOff = PictureLibrary.SpriteOf("CheckOff");
        var interfaceSize = card.SceneObject.AddComponent<InterfaceSize>();
        interfaceSize.m_Value = rows.CompactStepper("InterfaceSize", "Interface size", interfaceSize.SmallerClick, interfaceSize.LargerClick);
        rows.Wide("FullScreen", "ButtonBlue", "Full screen", settings.FullScreenClick);
        rows.Wide("Resume", "ButtonGreen", "Resume", settings.ResumeClick);
        rows.Wide("Restart", "ButtonOrange", "Restart level", settings.RestartClick);
        rows.Wide("Quit", "ButtonRed", "Quit", settings.QuitClick);

        // The card wraps the title and the rows; the rows hang from under the title.
        const float titleHeight = 170f, margin = 50f;
        float height = titleHeight + rows.Height + margin;
        card.RectTransform.SizeDelta = new Vector2(CardWidth + 80f, height);
        // A card taller than the screen is drawn smaller, so every row stays on screen.
        const float fits = 1920f - 60f;
        if (height > fits) card.RectTransform.LocalScale = new Vector3(fits / height, fits / height, 1f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, height / 2f - titleHeight / 2f - 10f);
        foreach (var row in card.Transform.Children.Where(c => c.SceneObject != title.SceneObject))
        {
            var rect = RectTransform.Of(row.SceneObject);
            rect.AnchoredPosition += new Vector2(0f, height / 2f - titleHeight);
        }

        settings.m_PauseScreen = pause.SceneObject;
        settings.soundButton.SceneObject.SetActive(false);
        settings.vibrationButton.SceneObject.SetActive(false);
        pause.SceneObject.SetActive(false);
        if (gameUI is not null) gameUI.m_SettingsUI = settings;
        return settings;
    }
}
