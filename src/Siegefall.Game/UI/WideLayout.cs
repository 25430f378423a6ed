using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// Lays the interface out for the window's width. The screens are authored for a portrait phone; a
/// window at least <see cref="k_WideAspect"/> times as wide as it is tall gets the desktop places
/// instead: the restart button and the settings at the top left, the level numbers and the stage row
/// large at the top centre, the coins at the top right, the weapon strip with its shop button at the
/// bottom left and the control hints at the bottom right, all in the player's interface size. A window
/// turned back to portrait gets the authored places back.
/// </summary>
public sealed class WideLayout : Component
{
    /// <summary>Width over height from which the wide places apply.</summary>
    public const float k_WideAspect = 1.5f;

    internal readonly List<WideGroup> m_Groups = new();

    bool? wide;
    float appliedSize = -1f;
    Vector2 appliedScreen;

    /// <summary>Whether the wide places are in force.</summary>
    public bool IsWide => wide == true;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    void Apply()
    {
        var runtime = SceneObject.Runtime;
        bool nowWide = runtime.ScreenHeight > 0 && runtime.ScreenWidth >= k_WideAspect * runtime.ScreenHeight;
        float size = nowWide ? InterfaceSize.Scale : 1f;
        var screen = SceneObject.GetComponent<Canvas>()?.Size ?? Vector2.Zero;
        if (wide == nowWide && MathF.Abs(size - appliedSize) < 1e-4f && (!nowWide || screen == appliedScreen)) return;
        wide = nowWide;
        appliedSize = size;
        appliedScreen = screen;
        foreach (var group in m_Groups)
        {
            if (nowWide) group.ApplyWide(screen, size);
            else group.ApplyPortrait();
        }
    }
}
