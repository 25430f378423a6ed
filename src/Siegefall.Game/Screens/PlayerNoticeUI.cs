using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// Tells the player what the preference store has to say (a save that could not be read, progress that
/// cannot be saved): each message once, on a ribbon over everything, for <see cref="k_ShowSeconds"/>
/// seconds of real time (and at least <see cref="k_ShowFrames"/> frames), one after the other. A tap on the ribbon dismisses it sooner.
/// </summary>
public sealed class PlayerNoticeUI : Component
{
    /// <summary>How long one message stays on screen, in real seconds (an advertisement does not hold it).</summary>
    public const float k_ShowSeconds = 8f;

    /// <summary>The fewest frames a message stays for, so slow first frames (loading) do not use its time up unseen.</summary>
    public const int k_ShowFrames = 240;

    /// <summary>The ribbon (scene content); hidden while there is nothing to say.</summary>
    internal SceneObject? m_Ribbon;

    /// <summary>The message's text (scene content).</summary>
    internal Label? m_Text;

    readonly Queue<string> waiting = new();
    double shownUntil;
    long shownUntilFrame;

    /// <summary>The message on screen now, or null.</summary>
    public string? Shown { get; private set; }

    protected override void Start() => m_Ribbon?.SetActive(false);

    protected override void Update()
    {
        var store = Prefs.Store;
        if (store.HasNotices)
            foreach (var message in store.TakeNotices()) waiting.Enqueue(message);
        var time = SceneObject.Runtime.Time;
        double now = time.RealTime;
        if (Shown is not null && (now < shownUntil || time.FrameCount < shownUntilFrame)) return;
        if (waiting.Count == 0)
        {
            if (Shown is not null) Dismiss();
            return;
        }
        Shown = waiting.Dequeue();
        shownUntil = now + k_ShowSeconds;
        shownUntilFrame = time.FrameCount + k_ShowFrames;
        if (m_Text is not null) m_Text.Text = Shown;
        m_Ribbon?.SetActive(true);
        Log.Info($"Shown to the player: {Shown}");
    }

    /// <summary>Takes the message off the screen (the ribbon's tap); the next one, if any, follows.</summary>
    public void Dismiss()
    {
        Shown = null;
        shownUntil = 0;
        shownUntilFrame = 0;
        m_Ribbon?.SetActive(false);
    }
}
