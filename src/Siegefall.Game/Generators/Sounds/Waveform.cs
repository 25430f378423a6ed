namespace Siegefall.Game;

/// <summary>The shape of an oscillator's wave.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
