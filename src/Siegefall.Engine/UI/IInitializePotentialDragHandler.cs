namespace Siegefall.Engine.UI;

/// <summary>A component that hears when a press begins on a widget that can be dragged; it may switch the drag threshold off.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
