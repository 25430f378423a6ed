namespace Siegefall.Engine.UI;

/// <summary>What the layout pass carries down the UI tree: canvas group settings and the clip.</summary>
internal readonly record struct UIWalkState(float Alpha, bool Interactable, bool BlocksRaycasts, bool HasClip, Rect Clip, float ScreenHeight, bool AcceptsPresses = true);
