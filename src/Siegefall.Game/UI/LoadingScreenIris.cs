using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// Keeps the loading screen's cover whole around its scaled opening: four plain panels fill the
/// screen outside the opening's picture, and the title fades out as the opening grows past its
/// own size. The loading screen only scales the opening; this does the rest every frame.
/// </summary>
public sealed class LoadingScreenIris : Component
{
    /// <summary>The opening whose scale the loading screen animates (scene content).</summary>
    internal RectTransform? m_Opening;

    /// <summary>The panels above, below, left and right of the opening (scene content).</summary>
    internal RectTransform[] m_Sides = [];

    /// <summary>Texts shown while the screen is covered (scene content).</summary>
    internal Label[] m_Titles = [];

    /// <summary>How far the panels reach past the opening, in reference units: beyond any screen.</summary>
    public const float Reach = 8000f;

    protected override void Update() => Layout();

    /// <summary>Places the panels around the opening at its current scale.</summary>
    internal void Layout()
    {
        if (m_Opening is null || m_Sides.Length < 4) return;
        float scale = m_Opening.LocalScale.X;
        float half = m_Opening.SizeDelta.X * 0.5f * scale;
        // Above and below span the whole width; left and right fill between them.
        Place(m_Sides[0], 0f, half + Reach * 0.5f, Reach * 2f, Reach);
        Place(m_Sides[1], 0f, -half - Reach * 0.5f, Reach * 2f, Reach);
        Place(m_Sides[2], -half - Reach * 0.5f, 0f, Reach, half * 2f + 2f);
        Place(m_Sides[3], half + Reach * 0.5f, 0f, Reach, half * 2f + 2f);
        float alpha = Math.Clamp(1f - scale, 0f, 1f);
        foreach (var title in m_Titles) title.Color = title.Color.WithAlpha(alpha);
    }

    static void Place(RectTransform side, float x, float y, float width, float height)
    {
        side.AnchoredPosition = new System.Numerics.Vector2(x, y);
        side.SizeDelta = new System.Numerics.Vector2(width, height);
    }
}
