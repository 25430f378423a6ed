namespace Siegefall.Game;

/// <summary>The text sizes of the game's screens, in pixels of the 1080×1920 reference canvas.</summary>
public static class TextSize
{
    /// <summary>The big word of a result screen or a pop-up ("LEVEL COMPLETE!", "BOSS LEVEL").</summary>
    public const float Banner = 110f;

    /// <summary>A screen's title.</summary>
    public const float Title = 96f;

    /// <summary>Large figures and names (the total reward, the unlocked cannon's name).</summary>
    public const float Figure = 72f;

    /// <summary>Counters and captions of large buttons.</summary>
    public const float Counter = 56f;

    /// <summary>Body text and hints.</summary>
    public const float Body = 48f;

    /// <summary>Small captions on cards and slots.</summary>
    public const float Caption = 40f;

    /// <summary>A button's caption as a share of the button's height, when the caption size is not given.</summary>
    public const float CaptionOfButton = 0.45f;
}
