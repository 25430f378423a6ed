namespace Siegefall.Engine.UI;

/// <summary>A component that hears when the pointer moves during a drag of the widget.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
