namespace Siegefall.Engine.UI;

/// <summary>A component that hears when the pointer has moved the drag threshold during a press that the widget can drag.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
