using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>The colours the game's pictures and screens share, and helpers to lighten and darken them.</summary>
public static class Palette
{
    /// <summary>The outline colour of every drawn part.</summary>
    public static readonly Color Ink = Color.FromHex("#2a2030");

    public static readonly Color Wood = Color.FromHex("#b8743a");
    public static readonly Color DarkWood = Color.FromHex("#7f4a22");
    public static readonly Color Iron = Color.FromHex("#5e6874");
    public static readonly Color DarkIron = Color.FromHex("#353b44");
    public static readonly Color Bronze = Color.FromHex("#c4843e");
    public static readonly Color Gold = Color.FromHex("#ffc93c");
    public static readonly Color Stone = Color.FromHex("#9a958c");
    public static readonly Color Rope = Color.FromHex("#d8b47a");
    public static readonly Color Red = Color.FromHex("#ef4136");
    public static readonly Color Orange = Color.FromHex("#ff9a1f");
    public static readonly Color Green = Color.FromHex("#4fc64a");
    public static readonly Color Blue = Color.FromHex("#3d8ff0");
    public static readonly Color Ice = Color.FromHex("#9fe6ff");
    public static readonly Color Cyan = Color.FromHex("#38d9ff");
    public static readonly Color Purple = Color.FromHex("#a04ef0");
    public static readonly Color Magenta = Color.FromHex("#ff4fd8");
    public static readonly Color Plating = Color.FromHex("#e6ebf2");
    public static readonly Color Olive = Color.FromHex("#6d7d3a");
    public static readonly Color Slime = Color.FromHex("#7bdc3c");
    public static readonly Color Grey = Color.FromHex("#8d949e");

    /// <summary>The red of warnings and boss levels on screen.</summary>
    public static readonly Color Alarm = Color.FromHex("#ff4a3d");

    /// <summary>The dark sheet behind a full-screen panel.</summary>
    public static readonly Color Sheet = new(0.05f, 0.07f, 0.12f, 0.94f);

    /// <summary>The blue of the current level and informative buttons on screen.</summary>
    public static readonly Color Sky = Color.FromHex("#3b7fd9");

    /// <summary>The green of progress on screen.</summary>
    public static readonly Color Progress = Color.FromHex("#3fa64a");

    /// <summary>The grey of what is still ahead (the next level's badge).</summary>
    public static readonly Color Muted = Color.FromHex("#6c7686");

    /// <summary>The orange of a shot's mark on screen.</summary>
    public static readonly Color Ember = Color.FromHex("#ff7a3d");

    /// <summary>The veil behind a result screen.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    /// <summary>The lighter sheet behind a celebration screen, which lets the scene show through.</summary>
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.12f, 0.8f);

    /// <summary>The colours of confetti.</summary>
    public static readonly Color[] Confetti = [Gold, Alarm, Sky, Progress, Color.White];

    /// <summary>The dark track behind a bar.</summary>
    public static readonly Color Track = new(0f, 0f, 0f, 0.45f);

    /// <summary>The colour moved towards white by <paramref name="amount"/> (0..1).</summary>
    public static Color Light(Color c, float amount) => Color.Lerp(c, Color.White.WithAlpha(c.A), amount);

    /// <summary>The colour moved towards black by <paramref name="amount"/> (0..1).</summary>
    public static Color Dark(Color c, float amount) => Color.Lerp(c, Color.Black.WithAlpha(c.A), amount);
}
