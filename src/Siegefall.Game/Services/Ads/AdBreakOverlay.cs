using System.Globalization;
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// What the desktop shows in place of an advertisement, so a break is never a frozen screen: over the
/// stopped game a title, a small animation, a bar counting the video's length down and, at its end,
/// the close button (an interstitial stays until it is pressed; the rewarded video closes itself when
/// its reward is paid). The banner is a slim strip at the bottom with game tips. Everything runs in
/// real time, since the game's time stands still during a break.
/// </summary>
public sealed class AdBreakOverlay : Component
{
    /// <summary>The break's cover (scene content).</summary>
    internal SceneObject? m_Break;
    internal Label? m_Title;
    internal Label? m_Note;
    internal Image? m_CountdownBar;
    internal Label? m_CountdownText;
    internal Button? m_CloseButton;

    /// <summary>The animation: a picture that rocks and the coins that circle it (scene content).</summary>
    internal RectTransform? m_Centrepiece;
    internal RectTransform[] m_Orbiters = [];

    /// <summary>The banner strip and its text (scene content).</summary>
    internal SceneObject? m_Banner;
    internal Label? m_BannerText;

    /// <summary>The tips the banner shows in turn (scene content).</summary>
    internal string[] m_Tips = [];

    /// <summary>Real seconds each tip stays.</summary>
    internal float m_TipSeconds = 6f;

    AdController? ads;
    DesktopAdsMediation? desktop;
    double startedAt;
    float length;

    /// <summary>What the overlay shows now.</summary>
    public AdBreakKind Kind { get; private set; }

    /// <summary>Whether the break's close button can be pressed now.</summary>
    public bool CanClose => m_CloseButton is { } b && b.SceneObject.ActiveInHierarchy;

    protected override void Start()
    {
        ads = GetComponentInParent<AdController>();
        // The overlay of a second ads root (a reload of the main scene) goes with its root.
        if (ads is null || ads.IsDestroyed || ads != AdController.Instance) return;
        desktop = ads.Mediation as DesktopAdsMediation;
        ads.RewardedVideo.VideoOpened += RewardedVideo_VideoOpened;
        ads.RewardedVideo.VideoClosed += Hide;
        if (desktop is not null)
        {
            // The game's own overlay closes the interstitial with its button.
            desktop.DesktopInterstitial.WaitsForClose = true;
            desktop.Interstitial.Opened += Interstitial_Opened;
            desktop.Interstitial.Closed += Hide;
        }
        m_Break?.SetActive(false);
    }

    void RewardedVideo_VideoOpened()
    {
        // On a phone the SDK shows the video itself; elsewhere the wrapper plays its simulated one.
        if (Application.Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer) return;
        Open(AdBreakKind.RewardedVideo, "REWARDED VIDEO", "Your reward comes when the video ends", RewardedVideo.k_SimulatedVideoSeconds);
    }

    void Interstitial_Opened() => Open(AdBreakKind.Interstitial, "ADVERTISEMENT", "The game goes on after the break", desktop?.VideoSeconds ?? 2f);

    void Open(AdBreakKind kind, string title, string note, float seconds)
    {
        Kind = kind;
        length = Math.Max(0.01f, seconds);
        startedAt = SceneObject.Runtime.Time.RealTime;
        if (m_Title is not null) m_Title.Text = title;
        if (m_Note is not null) m_Note.Text = note;
        m_CloseButton?.SceneObject.SetActive(false);
        m_Break?.SetActive(true);
        PanelsShown.Count(this, "AdBreak" + kind);
        Animate();
    }

    void Hide()
    {
        Kind = AdBreakKind.None;
        m_Break?.SetActive(false);
    }

    /// <summary>The close button: ends the interstitial.</summary>
    public void CloseButtonClick()
    {
        if (Kind == AdBreakKind.Interstitial) desktop?.DesktopInterstitial.Close();
        else Hide();
    }

    protected override void Update()
    {
        if (Kind != AdBreakKind.None) Animate();
        UpdateBanner();
    }

    void Animate()
    {
        double now = SceneObject.Runtime.Time.RealTime;
        float elapsed = (float)(now - startedAt);
        float progress = Math.Clamp(elapsed / length, 0f, 1f);
        if (m_CountdownBar is not null) m_CountdownBar.FillAmount = 1f - progress;
        if (m_CountdownText is not null)
        {
            int left = (int)MathF.Ceiling(Math.Max(0f, length - elapsed));
            m_CountdownText.Text = left > 0 ? left.ToString(CultureInfo.InvariantCulture) + " s" : "";
        }
        if (progress >= 1f && Kind == AdBreakKind.Interstitial) m_CloseButton?.SceneObject.SetActive(true);

        float t = (float)now;
        if (m_Centrepiece is not null)
        {
            m_Centrepiece.Transform.LocalEulerAngles = new Vector3(0f, 0f, 12f * MathF.Sin(t * 2.4f));
            float pulse = 1f + 0.06f * MathF.Sin(t * 4.8f);
            m_Centrepiece.LocalScale = new Vector3(pulse, pulse, 1f);
        }
        for (int i = 0; i < m_Orbiters.Length; i++)
        {
            float angle = t * 1.6f + i * MathF.Tau / m_Orbiters.Length;
            m_Orbiters[i].AnchoredPosition = new Vector2(MathF.Cos(angle) * 250f, MathF.Sin(angle) * 120f);
            // The coins behind the centrepiece look smaller.
            float depth = 0.75f + 0.25f * MathF.Sin(angle);
            m_Orbiters[i].LocalScale = new Vector3(depth, depth, 1f);
        }
    }

    void UpdateBanner()
    {
        bool shown = desktop?.DesktopBanner.IsShown ?? false;
        if (m_Banner is not null && m_Banner.ActiveSelf != shown) m_Banner.SetActive(shown);
        if (!shown || m_BannerText is null || m_Tips.Length == 0) return;
        int tip = (int)(SceneObject.Runtime.Time.RealTime / Math.Max(0.5f, m_TipSeconds)) % m_Tips.Length;
        m_BannerText.Text = m_Tips[tip];
    }
}
