namespace Siegefall.Engine.UI;

/// <summary>A component that hears when the primary pointer goes down on the widget or a child of it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
