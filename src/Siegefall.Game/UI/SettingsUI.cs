using System.Collections;
using System.Globalization;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The settings: a gear button that unfolds the sound and vibration toggles, each of which flips its
/// stored switch and puts it into force at once (the master volume; the haptic taps, which on the
/// desktop are the camera shake and a connected gamepad's rumble). On the desktop the unfolded
/// settings are also the pause screen: Escape or the gear opens it, game time stands still while it
/// is open, and it adds Resume, Restart level, Full screen, Effects volume and Quit.
/// </summary>
public sealed class SettingsUI : Component
{
    /// <summary>Seconds the toggles take to fade in or out.</summary>
    const float k_FadeSeconds = 0.2f;

    /// <summary>One step of the effects volume buttons.</summary>
    public const float k_VolumeStep = 0.1f;

    internal Sprite? soundOn, soundOff, vibrationOn, vibrationOff;
    internal Button? soundButton, vibrationButton;

    /// <summary>The gear button.</summary>
    internal Image? settings;

    /// <summary>The icons of the two toggles.</summary>
    internal Image? sound, vibration;

    /// <summary>Whether the settings are unfolded (and, on the desktop, the game paused).</summary>
    internal bool settingsOpened;

    /// <summary>The pause screen around the toggles: its backdrop, title and the desktop rows (scene content).</summary>
    internal SceneObject? m_PauseScreen;

    /// <summary>The effects volume's bar and its text (scene content).</summary>
    internal Image? m_EffectsVolumeBar;
    internal Label? m_EffectsVolumeText;

    /// <summary>The music volume's bar and its text (scene content).</summary>
    internal Image? m_MusicVolumeBar;
    internal Label? m_MusicVolumeText;

    /// <summary>The reduce-motion check box and its two looks (scene content).</summary>
    internal Image? m_ReduceMotionIcon;
    internal Sprite? m_CheckOn, m_CheckOff;

    static SettingsData Settings => SLS.Data.Settings;

    /// <summary>Whether the game is paused by this panel.</summary>
    public bool IsOpen => settingsOpened;

    protected override void Start() => Init();

    /// <summary>Puts the stored switches into force and shows their icons.</summary>
    public void Init()
    {
        bool soundEnabled = Settings.SoundEnabled.Value;
        bool vibrationEnabled = Settings.VibrationEnabled.Value;
        if (sound is not null) sound.Sprite = soundEnabled ? soundOn : soundOff;
        if (vibration is not null) vibration.Sprite = vibrationEnabled ? vibrationOn : vibrationOff;
        AudioListener.Volume = soundEnabled ? 1f : 0f;
        Haptics.Enabled = vibrationEnabled;
        ApplyEffectsVolume(Settings.EffectsVolume.Value);
        ApplyMusicVolume(Settings.MusicVolume.Value);
        ShowReduceMotion();
    }

    protected override void Update()
    {
        // Escape (a gamepad's Start) works like the gear, but does not open over something else that stopped the game
        // (an advertisement).
        bool escape = Input.GetKeyDown(Key.Escape);
        bool pause = escape || Input.GetPadButtonDown(PadButton.Start);
        // Escape backs out of an open shop first, as its close button does.
        if (escape && !settingsOpened && GameController.Instance?.GameUI.CannonShopUI is { m_Content.ActiveInHierarchy: true } shop)
        {
            shop.CloseShopButtonClick();
            return;
        }
        if (!pause || settings is not { } gear || !gear.SceneObject.ActiveInHierarchy) return;
        if (settingsOpened || GameTime.TimeScale > 0f) OnClickOnSettings();
    }

    /// <summary>The gear: unfolds or folds the settings, pausing or resuming the game.</summary>
    public void OnClickOnSettings()
    {
        settingsOpened = !settingsOpened;
        StopAllRoutines();
        StartRoutine(OpenClose(settingsOpened));
        Pause(settingsOpened);
    }

    /// <summary>The sound toggle.</summary>
    public void OnSoundClick()
    {
        bool enabled = !Settings.SoundEnabled.Value;
        Settings.SoundEnabled.Value = enabled;
        if (sound is not null) sound.Sprite = enabled ? soundOn : soundOff;
        AudioListener.Volume = enabled ? 1f : 0f;
    }

    /// <summary>The vibration toggle.</summary>
    public void OnVibrationClick()
    {
        bool enabled = !Settings.VibrationEnabled.Value;
        Settings.VibrationEnabled.Value = enabled;
        if (vibration is not null) vibration.Sprite = enabled ? vibrationOn : vibrationOff;
        Haptics.Enabled = enabled;
    }

    /// <summary>Shows the gear button.</summary>
    public void ShowSettingsButton() => settings?.SceneObject.SetActive(true);

    /// <summary>Hides the gear button and folds the settings.</summary>
    public void HideSettingsButton()
    {
        settings?.SceneObject.SetActive(false);
        StopAllRoutines();
        StartRoutine(OpenClose(false));
        if (settingsOpened)
        {
            settingsOpened = false;
            Pause(false);
        }
    }

    /// <summary>Resume: folds the settings and lets the game run again.</summary>
    public void ResumeClick()
    {
        if (settingsOpened) OnClickOnSettings();
    }

    /// <summary>Restart level: resumes, then reloads the level as the HUD's restart does.</summary>
    public void RestartClick()
    {
        ResumeClick();
        GameController.Instance?.LevelsController.RestartLevel();
    }

    /// <summary>Full screen on or off.</summary>
    public void FullScreenClick() => Application.ToggleFullScreen();

    /// <summary>The effects volume one step softer.</summary>
    public void EffectsVolumeDownClick() => SetEffectsVolume(Settings.EffectsVolume.Value - k_VolumeStep);

    /// <summary>The effects volume one step louder.</summary>
    public void EffectsVolumeUpClick() => SetEffectsVolume(Settings.EffectsVolume.Value + k_VolumeStep);

    /// <summary>The music volume one step softer.</summary>
    public void MusicVolumeDownClick() => SetMusicVolume(Settings.MusicVolume.Value - k_VolumeStep);

    /// <summary>The music volume one step louder.</summary>
    public void MusicVolumeUpClick() => SetMusicVolume(Settings.MusicVolume.Value + k_VolumeStep);

    /// <summary>The reduce-motion switch: no camera shake, hit-stop or slow motion while it is on.</summary>
    public void OnReduceMotionClick()
    {
        Settings.ReduceMotion.Value = !Settings.ReduceMotion.Value;
        ShowReduceMotion();
    }

    void ShowReduceMotion()
    {
        if (m_ReduceMotionIcon is not null) m_ReduceMotionIcon.Sprite = Settings.ReduceMotion.Value ? m_CheckOn : m_CheckOff;
    }

    void SetMusicVolume(float volume)
    {
        volume = MathF.Round(Math.Clamp(volume, 0f, 1f) / k_VolumeStep) * k_VolumeStep;
        Settings.MusicVolume.Value = volume;
        ApplyMusicVolume(volume);
    }

    void ApplyMusicVolume(float volume)
    {
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0.6f;
        SoundGroups.Music.Volume = volume;
        if (m_MusicVolumeBar is not null) m_MusicVolumeBar.FillAmount = volume;
        if (m_MusicVolumeText is not null)
            m_MusicVolumeText.Text = MathF.Round(volume * 100f).ToString(CultureInfo.InvariantCulture) + " %";
    }

    /// <summary>Quit: writes the save first, then ends the program.</summary>
    public void QuitClick()
    {
        SLS.Save();
        Prefs.Save();
        Application.Quit();
    }

    void SetEffectsVolume(float volume)
    {
        // Whole steps, so ten presses always reach the ends exactly.
        volume = MathF.Round(Math.Clamp(volume, 0f, 1f) / k_VolumeStep) * k_VolumeStep;
        Settings.EffectsVolume.Value = volume;
        ApplyEffectsVolume(volume);
    }

    void ApplyEffectsVolume(float volume)
    {
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        SoundGroups.Effects.Volume = volume;
        if (m_EffectsVolumeBar is not null) m_EffectsVolumeBar.FillAmount = volume;
        if (m_EffectsVolumeText is not null)
            m_EffectsVolumeText.Text = MathF.Round(volume * 100f).ToString(CultureInfo.InvariantCulture) + " %";
    }

    /// <summary>
    /// Stops game time while the settings are open and sets it going at full speed when they close, as
    /// a closing video does: a slow motion cut short by the pause gives the clock up and does not resume.
    /// </summary>
    void Pause(bool paused)
    {
        if (paused)
        {
            GameTime.TimeScale = 0f;
            m_PauseScreen?.SetActive(true);
            PanelsShown.Count(this);
        }
        else
        {
            GameTime.TimeScale = 1f;
            m_PauseScreen?.SetActive(false);
        }
    }

    /// <summary>Sets the master volume (not called by the game; the sound toggle sets it itself).</summary>
    static void ToggleAudio(bool enabled) => AudioListener.Volume = enabled ? 1f : 0f;

    /// <summary>Fades the toggles in or out over 0.2 s of real time (game time stands still meanwhile).</summary>
    IEnumerator OpenClose(bool open)
    {
        const float duration = k_FadeSeconds;
        float t = 0f;
        if (open)
        {
            soundButton?.SceneObject.SetActive(true);
            vibrationButton?.SceneObject.SetActive(true);
        }
        while (t < duration)
        {
            t += GameTime.UnscaledDeltaTime;
            float alpha = open ? t / duration : 1f - t / duration;
            SetAlpha(Math.Clamp(alpha, 0f, 1f));
            yield return null;
        }
        SetAlpha(open ? 1f : 0f);
        if (!open)
        {
            soundButton?.SceneObject.SetActive(false);
            vibrationButton?.SceneObject.SetActive(false);
        }
    }

    void SetAlpha(float alpha)
    {
        foreach (var image in new[] { sound, vibration, soundButton?.TargetGraphic as Image, vibrationButton?.TargetGraphic as Image })
            if (image is not null) image.Color = image.Color.WithAlpha(alpha);
    }
}
