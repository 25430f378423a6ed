using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The wide window's places for the main scene's interface, by the names the screen builders give
/// their elements. Positions are canvas units of the 1080×1920 layouts; each group names the anchor
/// its members are placed from in portrait.
/// </summary>
public static class WideLayoutBuilder
{
    /// <summary>How far down the top groups may reach: the HUD's share of the screen, in canvas units.</summary>
    const float HudReach = LevelFraming.k_HudShare * 1920f - 4f;

    /// <summary>The groups and their members' names.</summary>
    internal static readonly (WideGroup Group, WideMember[] Members)[] Plan =
    [
        // Restart and the settings gear, at the top left.
        (new WideGroup("TopLeft", new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), new Vector2(-540f, 960f), new Vector2(20f, -10f), 1.4f)
            { Reach = HudReach, Extent = 960f - 840f },
            ["RestartButton", "SettingsButton"]),
        // The level numbers with the destruction bar, large at the top centre; the HUD keeps to its
        // share of the screen above the building.
        (new WideGroup("TopCentre", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0f, 960f), new Vector2(0f, -10f), 1.3f)
            { Reach = HudReach, Extent = 960f - 790f + 55f },
            ["CurrentLevelBadge", "NextLevelBadge", "ProgressBar"]),
        // The stage row with its cannon picture, as large as the HUD's share allows.
        (new WideGroup("StageRow", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0f, 960f), new Vector2(0f, -10f), 1.3f)
            { Reach = HudReach, Extent = 960f - 760f + 80f },
            ["StageBarHolder0", "StageBarHolder1", "StageBarHolder2", "StageBarHolder3",
             "StageBarHolder4", "StageBarHolder5", "StageBarHolder6", "StageBarHolder7"]),
        // The coins at the top right.
        (new WideGroup("TopRight", new Vector2(0.5f, 0.5f), new Vector2(1f, 1f), new Vector2(540f, 960f), new Vector2(-20f, -10f), 1.4f)
            { Reach = HudReach, Extent = 960f - 848f },
            ["CoinIcon", "CoinsCount"]),
        // The hint line under the coins (placed from the bottom centre in portrait).
        // The shop's balance and close button beside its cards instead of at the screen's corners
        // (placed from the shop sheet's top corners in portrait).
        (new WideGroup("ShopTop", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero, 1f),
            [new WideMember("Balance", new Vector2(-360f, -170f)), new WideMember("CloseShopButton", new Vector2(430f, -170f))]),
        (new WideGroup("Hints", new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(520f, 121f), new Vector2(-30f, -190f), 1.1f)
            { Reach = HudReach, Extent = 50f },
            ["ControlHintsBacking"]),
    ];

    /// <summary>The strip with its ammunition button, and the shop button beside it, at the bottom left.</summary>
    internal static WideGroup Strip() => new("BottomLeft", new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(-540f, 50f), new Vector2(30f, 70f), 1.3f);

    /// <summary>
    /// Where the shop button goes in a wide window, from the strip's anchor (the bottom centre): on the
    /// strip's top edge at its right end, across from the ammunition button at its left, clear of the
    /// weapon in the middle of the screen.
    /// </summary>
    internal static readonly Vector2 ShopBesideStrip = new(540f - 150f, 190f + 140f + 45f);

    /// <summary>Adds the layout to the canvas, with every group whose members it finds.</summary>
    public static WideLayout Build(Canvas canvas)
    {
        var layout = canvas.SceneObject.AddComponent<WideLayout>();
        var named = new Dictionary<string, List<RectTransform>>(StringComparer.Ordinal);
        foreach (var root in SceneObject.FindObjectsOfType<Canvas>(includeInactive: true))
            foreach (var t in root.Transform.Traverse(includeInactive: true))
                if (t.SceneObject.GetComponent<RectTransform>() is { } rect)
                {
                    if (!named.TryGetValue(t.SceneObject.Name, out var list)) named[t.SceneObject.Name] = list = new();
                    list.Add(rect);
                }

        foreach (var (group, members) in Plan)
        {
            var fresh = new WideGroup(group.Name, group.From, group.Corner, group.Pivot, group.Offset, group.Scale) { Reach = group.Reach, Extent = group.Extent };
            foreach (var member in members)
                if (named.TryGetValue(member.Name, out var found)) fresh.Add(found[0], member.At);
            layout.m_Groups.Add(fresh);
        }

        var strip = Strip();
        if (named.TryGetValue("InventoryContent", out var inventory)) strip.Add(inventory[0]);
        // Two buttons open the shop: the strip's own (inside the strip, it moves with it) and the
        // shop screen's, which portrait puts at the right edge.
        if (named.TryGetValue("OpenShopButton", out var shopButtons))
            foreach (var button in shopButtons)
                if (!button.Transform.IsChildOf(inventory?[0].Transform ?? button.Transform.Parent!))
                {
                    strip.Add(button, ShopBesideStrip);
                    if (inventory?[0].SceneObject.GetComponent<StripBackdrop>() is { } backdrop) backdrop.m_ShopButton = button;
                }
        layout.m_Groups.Add(strip);
        return layout;
    }
}
