using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>A small base for scene elements that can be set up and shown or hidden as a whole.</summary>
public class GameElement : Component
{
    /// <summary>Sets the element up; does nothing unless a derived element says otherwise.</summary>
    public virtual void Init() { }

    /// <summary>Whether the element's own object is switched on (by itself, whatever its parents).</summary>
    public bool Visible
    {
        get => SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }

    /// <summary>The element's object name.</summary>
    public override string ToString() => SceneObject.Name;
}
