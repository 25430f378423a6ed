using Quillon.UI;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game.Tests.Flow;
using Siegefall.Game.Tests.Structures;

namespace Siegefall.Game.Tests.Screens;

/// <summary>Helpers that put the screens into the flow fixture's main scene and give its levels a one-floor building.</summary>
static class ScreenRig
{
    /// <summary>A panel on its own object under the canvas, whose content is a child object.</summary>
    public static T Panel<T>(string name, bool autoHide = true) where T : UIPanel, new()
    {
        var canvas = SceneObject.FindObjectOfType<Canvas>()!;
        var rt = RectTransform.Create(name, canvas.Transform);
        var panel = rt.SceneObject.AddComponent<T>();
        panel.m_Content = RectTransform.Create(name + "Content", rt).SceneObject;
        panel.m_AutoHideOnInit = autoHide;
        return panel;
    }

    /// <summary>A label under a panel's content.</summary>
    public static Label Label(UIPanel panel, string name) =>
        RectTransform.Create(name, panel.m_Content!.Transform).SceneObject.AddComponent<Label>();

    /// <summary>A filled image under a panel's content.</summary>
    public static Image FilledImage(UIPanel panel, string name)
    {
        var image = RectTransform.Create(name, panel.m_Content!.Transform).SceneObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillAmount = 0f;
        return image;
    }

    /// <summary>Gives every level one floor of <paramref name="parts"/> parts that never falls as a whole.</summary>
    public static void OneFloorBuildings(FlowFixture flow, int parts, bool boss = false)
    {
        flow.ConfigureBuilding = (building, _) =>
        {
            building.isBoss = boss;
            building.m_OuterDestructionPercent = 2f;
            building.m_InnerDestructionPercent = 2f;
            building.m_OuterFloors = [StructureKit.Floor(building.Transform, "Floor", parts, layer: Layers.OuterObjects)];
        };
    }
}
