using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// Keeps the buttons of a screen that has just appeared from taking presses for its first
/// <see cref="Seconds"/> of real time, so a press the player meant for the game (aiming, say) does
/// not land on a button that popped up under the finger. The buttons look as usual meanwhile.
/// </summary>
public sealed class FreshScreenGuard : Component
{
    /// <summary>Real seconds a screen ignores presses after it appears.</summary>
    public const float Seconds = 0.3f;

    CanvasGroup? group;
    float shown;

    /// <summary>Whether the screen still ignores presses.</summary>
    public bool IsGuarding => group is { IgnoresPresses: true };

    /// <summary>Guards the screen whose content is <paramref name="content"/> (adding a canvas group when it has none).</summary>
    public static FreshScreenGuard Guard(SceneObject content)
    {
        var guard = content.GetComponent<FreshScreenGuard>() ?? content.AddComponent<FreshScreenGuard>();
        guard.group = content.GetComponent<CanvasGroup>() ?? content.AddComponent<CanvasGroup>();
        return guard;
    }

    protected override void OnEnable()
    {
        group ??= GetComponent<CanvasGroup>();
        shown = 0f;
        if (group is not null) group.IgnoresPresses = true;
    }

    protected override void Update()
    {
        if (group is not { IgnoresPresses: true }) return;
        shown += GameTime.UnscaledDeltaTime;
        if (shown >= Seconds) group.IgnoresPresses = false;
    }
}
