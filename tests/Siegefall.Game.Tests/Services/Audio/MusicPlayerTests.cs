/*
 * Takes one MusicPlayer from waiting for its clip to looping it, following the volume setting and
 * outlasting a second player. Build defers Awake so that clipSource is set before the player
 * wakes.
 */
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Services.Audio;

public class MusicPlayerTests
{
    static MusicPlayer Build(TestHost host, Func<Task<AudioClip>> clip)
    {
        using (host.Runtime.DeferAwake())
        {
            var player = new SceneObject("Music").AddComponent<MusicPlayer>();
            player.clipSource = clip;
            return player;
        }
    }

    [Fact]
    public void The_loop_starts_once_it_is_made_follows_the_music_volume_and_a_second_player_leaves_it_alone()
    {
        using var host = new TestHost();
        // Holding the task open lets the test show that frames run on with no clip until the
        // result is set.
        var ready = new TaskCompletionSource<AudioClip>();
        var player = Build(host, () => ready.Task);
        host.Step(3);
        Assert.Null(player.Source!.Clip);

        var clip = new AudioClip("Music", new float[44100]);
        ready.SetResult(clip);
        host.Step();
        Assert.Same(clip, player.Source.Clip);
        Assert.True(player.Source.Loop && player.Source.IsPlaying);
        Assert.Equal(1, player.Source.PlayCount);

        var volume = SLS.Data.Settings.MusicVolume;
        float before = volume.Value;
        volume.Value = 0.25f;
        host.Step();
        // The group follows the setting during a step, so it still reads 0.25 after the setting is
        // put back. Restoring it before the asserts keeps a failure from leaving it changed.
        volume.Value = before;
        Assert.Equal(0.25f, player.Group.Volume);
        Assert.Same(player.Group, player.Source.OutputAudioMixerGroup);

        // The next main scene builds a player of its own: it goes, and the music plays on.
        var second = Build(host, () => Task.FromResult(new AudioClip("Other", new float[10])));
        host.Step(2);
        Assert.True(second.IsDestroyed || second.SceneObject.IsDestroyed);
        Assert.Same(player, MusicPlayer.Instance);
        // Still 1, so the second player did not restart the music either.
        Assert.Equal(1, player.Source.PlayCount);
    }
}
