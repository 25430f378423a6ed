using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game.Content.Sandbox;
using Siegefall.Game.Content.Sounds;

namespace Siegefall.Game.Content;

/// <summary>
/// The main scene while the levels, weapons and shop are still being built: the demolition yard
/// (fractured walls to shoot at), the save system, the audio manager with the game's sounds, and a
/// title with a short hint.
/// </summary>
public static class DemolitionYard
{
    public const string Title = "Siegefall";
    public const string Hint = "Click to fire  ·  Space rebuilds";

    public static void Build(GameSetupOptions options)
    {
        SandboxScene.Build(new SandboxOptions { Autoplay = options.Autoplay, Seed = options.Seed });

        new SceneObject("SaveLoadSystem").AddComponent<SaveLoadSystem>();

        var audio = new SceneObject("AudioManager").AddComponent<AudioManager>();
        audio.sounds = SoundLibrary.Names
            .Select(name => new Sound { name = name, Clip = SoundLibrary.Shared[name], loop = SoundLibrary.IsLoop(name) })
            .ToArray();

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        AddLabel(canvas, "Title", Title, 130f, new Vector2(0f, -70f), new Vector2(1000f, 180f), Color.White);
        AddLabel(canvas, "Hint", Hint, 48f, new Vector2(0f, -240f), new Vector2(1000f, 80f), new Color(1f, 1f, 1f, 0.85f));
    }

    static void AddLabel(Canvas canvas, string name, string text, float size, Vector2 position, Vector2 box, Color color)
    {
        var rect = RectTransform.Create(name, canvas.Transform);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = box;
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
    }
}
