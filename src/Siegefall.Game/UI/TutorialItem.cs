using Quillon.UI;

namespace Siegefall.Game;

/// <summary>A hint that can animate itself: <see cref="Play"/> shows it and, in the kinds, loops its animation.</summary>
public abstract class TutorialItem : UIPanel
{
    /// <summary>Play as soon as the hint's object is switched on (scene content).</summary>
    internal bool m_PlayWhenShown = true;

    /// <summary>Shows the hint; the kinds then loop their animation.</summary>
    public virtual void Play() => Show();

    protected override void OnEnable()
    {
        if (m_PlayWhenShown) Play();
    }
}
