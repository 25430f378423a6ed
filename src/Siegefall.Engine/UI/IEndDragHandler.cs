namespace Siegefall.Engine.UI;

/// <summary>A component that hears when the pointer comes up after a drag of the widget.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
