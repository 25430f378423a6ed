using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>Plays a named sound whenever the button on its object is clicked; without a button it does nothing.</summary>
public sealed class OnValueChangedSound : Component
{
    /// <summary>The sound every button of the game plays.</summary>
    public const string k_ClickSound = "Click";

    /// <summary>The sound to play on click (scene content).</summary>
    public string soundName = "";

    /// <summary>Gives a button the game's click sound.</summary>
    public static OnValueChangedSound AddClick(Button button)
    {
        var sound = button.SceneObject.AddComponent<OnValueChangedSound>();
        sound.soundName = k_ClickSound;
        return sound;
    }

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button) button.OnClick.AddListener(PlaySound);
    }

    void PlaySound()
    {
        // Only a manager of this game counts: one left over from an earlier run is not there.
        if (AudioManager.instance is { IsDestroyed: false } manager && manager.SceneObject.Runtime == SceneObject.Runtime)
            manager.Play(soundName);
    }
}
