namespace Siegefall.Engine.UI;

/// <summary>A component that hears when a press that began on the widget ends over it again, without a drag taking over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
