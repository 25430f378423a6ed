/*
 * Plays a tone and a looping blip through a SoundPlayer on the real output and checks which of
 * them sound after each change. Each frame steps the host before updating the player, so the
 * player sees that frame's source state. Without a usable device the test is skipped, not failed.
 */
using Siegefall.Engine;

namespace Siegefall.Desktop.Tests.Audio;

/// <summary>The sound player on a real device; skipped on machines without a sound output or server.</summary>
public class SoundDeviceTests
{
    [SkippableFact]
    public void Sources_play_restart_loop_and_stop_on_the_device()
    {
        Skip.IfNot(AudioDeviceProbe.MayHaveOutput(), "no sound output or sound server on this machine");
        using var host = new TestHost();
        // Half a second at 44100 Hz. It outlasts the nominal 17 × 16 ms = 272 ms before Stop, so
        // the silence checked there does not come from the clip running out.
        var tone = new float[22050];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.2f * MathF.Sin(i * 440f * MathF.Tau / 44100f);
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("Tone", tone);
        var loop = new SceneObject("Loop").AddComponent<AudioSource>();
        loop.Clip = new AudioClip("Blip", tone[..2205]);
        loop.Loop = true;

        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        using var player = new SoundPlayer();
        Skip.IfNot(player.IsAudible, "the audio device did not open");
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.Step();
                player.Update(host.Runtime);
                // The device plays in real time; without the wait, the frames would pass before
                // the blip could end.
                Thread.Sleep(16);
            }
        }

        Frames(2);
        Assert.False(player.IsSounding(source));
        source.Play();
        loop.Play();
        Frames(2);
        Assert.True(player.IsSounding(source));

        Frames(15); // the 0.05 s blip has ended several times by now and keeps starting again
        Assert.True(player.IsSounding(loop));

        source.Stop();
        Frames(2);
        Assert.False(player.IsSounding(source));

        source.Play();
        Frames(1);
        source.SceneObject.SetActive(false);
        Frames(2);
        Assert.False(player.IsSounding(source));
        // The loop was not stopped, so a count of one leaves no voice for the switched-off source.
        Assert.Equal(1, player.VoiceCount);
    }
}
