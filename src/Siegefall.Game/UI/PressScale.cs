using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>Scene content for a button's feel: pressing it runs one <see cref="ChangeScale"/>, letting go the other.</summary>
public sealed class PressScale : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Grows the button while it is held (scene content).</summary>
    internal ChangeScale? m_Pressed;

    /// <summary>Puts the button back (scene content).</summary>
    internal ChangeScale? m_Released;

    /// <summary>Gives a button a slight swell while it is held.</summary>
    public static PressScale AddTo(Button button, float pressed = 1.06f)
    {
        var obj = button.SceneObject;
        var press = obj.AddComponent<PressScale>();
        press.m_Pressed = obj.AddComponent<ChangeScale>();
        press.m_Pressed.scaler = pressed;
        press.m_Released = obj.AddComponent<ChangeScale>();
        press.m_Released.scaler = 1f;
        return press;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (GetComponent<Button>() is not { } button || button.IsInteractable()) m_Pressed?.Change();
    }

    public void OnPointerUp(PointerEventData eventData) => m_Released?.Change();
}
