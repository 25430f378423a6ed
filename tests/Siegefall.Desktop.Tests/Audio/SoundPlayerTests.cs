namespace Siegefall.Desktop.Tests.Audio;

public class SoundPlayerTests
{
    [Theory]
    //          first  played source  loop   sound   →
    [InlineData(false, true,  true,  false, true,  VoiceCommand.Play)]   // Play on a playing sound restarts it
    [InlineData(false, true,  true,  false, false, VoiceCommand.Play)]
    [InlineData(false, false, true,  false, true,  VoiceCommand.None)]   // keeps playing
    [InlineData(false, false, true,  false, false, VoiceCommand.None)]   // finished on the device first: no replay
    [InlineData(false, false, true,  true,  false, VoiceCommand.Play)]   // a loop that ran out starts again
    [InlineData(false, false, false, false, true,  VoiceCommand.Stop)]   // Stop (or switched off) silences it
    [InlineData(false, true,  false, false, false, VoiceCommand.None)]   // Play then Stop in one frame: silent
    [InlineData(true,  false, true,  false, false, VoiceCommand.Play)]   // playing when first seen (play on awake)
    [InlineData(true,  false, false, false, false, VoiceCommand.None)]   // an old Play long over is not replayed
    public void Follows_what_the_source_asks_for(bool first, bool played, bool sourcePlaying, bool loop, bool soundPlaying, VoiceCommand expected)
    {
        Assert.Equal(expected, SoundPlayer.Decide(first, played, sourcePlaying, loop, soundPlaying));
    }

    [Fact]
    public void Samples_become_clipped_sixteen_bit_values()
    {
        var pcm = WaveData.ToPcm16([0f, 0.5f, -0.5f, 1f, -1f, 3f, -7f, float.NaN]);
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767, 0 }, pcm);
    }
}
