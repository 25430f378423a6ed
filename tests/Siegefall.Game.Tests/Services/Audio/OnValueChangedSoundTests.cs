/*
 * Checks that OnValueChangedSound plays its named sound through the AudioManager when the Button
 * on its object is clicked, and does nothing without a button or a manager of the current game.
 * The host is stepped after setup so that the component can attach to the button before the click.
 */
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game.Tests.Services.Audio;

public class OnValueChangedSoundTests
{
    static Sound Click() => new() { name = "Click", Clip = new AudioClip("Click", new float[100]) };

    [Fact]
    public void A_tap_on_the_button_plays_the_named_sound()
    {
        using var host = new TestHost();
        var click = Click();
        using (host.Runtime.DeferAwake())
            new SceneObject("AudioManager").AddComponent<AudioManager>().sounds = [click];
        // A tap is resolved by screen position, so this button needs a canvas, a sized rectangle
        // and an image. The other tests invoke OnClick directly.
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var rect = RectTransform.Create("Sound toggle", canvas.Transform);
        rect.SizeDelta = new Vector2(200f, 100f);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        rect.SceneObject.AddComponent<OnValueChangedSound>().soundName = "Click";
        host.Step(2);

        host.Tap(button.ScreenCenter);
        host.Tap(button.ScreenCenter);

        Assert.Equal(2, click.source!.PlayCount);
    }

    [Fact]
    public void A_manager_left_over_from_an_earlier_game_is_not_played()
    {
        var click = Click();
        // This host lives until the test ends, so its manager is neither destroyed nor replaced
        // when the new game's button is clicked.
        using var oldHost = new TestHost();
        using (oldHost.Runtime.DeferAwake())
            new SceneObject("AudioManager").AddComponent<AudioManager>().sounds = [click];

        using var host = new TestHost();
        var obj = new SceneObject("Button");
        var button = obj.AddComponent<Button>();
        obj.AddComponent<OnValueChangedSound>().soundName = "Click";
        host.Step();
        button.OnClick.Invoke();

        Assert.Equal(0, click.source!.PlayCount);
    }

    [Fact]
    public void Without_a_button_or_an_audio_manager_nothing_happens()
    {
        using var host = new TestHost();
        new SceneObject("Plain").AddComponent<OnValueChangedSound>().soundName = "Click";
        var obj = new SceneObject("Button");
        var button = obj.AddComponent<Button>();
        obj.AddComponent<OnValueChangedSound>().soundName = "Click";
        host.Step();

        // The static may still hold a manager from another test, so it is cleared by hand. The
        // listener count of 1 then shows that the component did attach, and that the missing
        // manager is why nothing played.
        AudioManager.instance = null;
        button.OnClick.Invoke();
        Assert.Equal(1, button.OnClick.ListenerCount);
    }
}
