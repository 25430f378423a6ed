namespace Siegefall.Engine;

/// <summary>One game's haptics: its switches, tap counters and the shake that runs.</summary>
internal sealed class HapticsState
{
    public bool Enabled = true;
    public bool ViewShakeEnabled = true;
    public int LightTaps, MediumTaps;
    public double ShakeStart = double.NegativeInfinity;
    public float ShakeAmplitude, ShakeDuration;
}
