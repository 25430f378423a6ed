namespace Siegefall.Game;

/// <summary>The easing curves of <see cref="EasingsHelper"/>.</summary>
public enum EaseType
{
    easeNone = 0,
    easeInOutSine = 1,
    easeOutBounce = 2,
    easeOutElastic = 3,
}
