namespace Siegefall.Desktop;

/// <summary>What the sound player does with a source's sound in one frame.</summary>
public enum VoiceCommand
{
    None,
    Play,
    Stop,
}
