/*
 * Checks how AudioManager gives each Sound an AudioSource, finds sounds by name and keeps a single
 * instance across scene loads. Entry makes a table row, Build wakes a manager with its table, and
 * the tests call Play or Stop and read the source stored on each Sound. AudioManager.instance is
 * static and can outlive a game, so the last tests cover a second manager in the same game and one
 * left over from another.
 */
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Services.Audio;

public class AudioManagerTests
{
    static AudioClip Silence(string name) => new(name, new float[441], 44100);

    static Sound Entry(string name, float volume = 1f, float pitch = 1f, bool loop = false, AudioMixerGroup? group = null) =>
        new() { name = name, Clip = Silence(name), volume = volume, pitch = pitch, loop = loop, mixerGroup = group };

    static AudioManager Build(TestHost host, params Sound[] sounds)
    {
        // Without the deferral the manager would wake inside AddComponent, before its table is
        // assigned. Awake runs as the using block is left, so the sources exist by the time Build
        // returns.
        using (host.Runtime.DeferAwake())
        {
            var manager = new SceneObject("AudioManager").AddComponent<AudioManager>();
            manager.sounds = sounds;
            return manager;
        }
    }

    [Fact]
    public void Every_sound_gets_its_own_source_at_a_quarter_volume_with_the_authored_settings()
    {
        using var host = new TestHost();
        var effects = new AudioMixerGroup("Effects");
        var laser = Entry("Laser", volume: 1f, pitch: 0.8f, loop: true, group: effects);
        var win = Entry("Win", volume: 0.1f);
        var manager = Build(host, laser, win);

        var sources = manager.SceneObject.GetComponents<AudioSource>();
        Assert.Equal([laser.source!, win.source!], sources);
        // The authored volumes are 1 and 0.1 and both sources get 0.25, so the authored volume is
        // not used, whereas pitch, loop and group are carried over.
        Assert.All(sources, s => Assert.Equal(0.25f, s.Volume));
        Assert.All(sources, s => Assert.False(s.PlayOnAwake));
        Assert.Same(laser.Clip, laser.source!.Clip);
        Assert.Same(effects, laser.source.OutputAudioMixerGroup);
        Assert.Equal(0.8f, laser.source.Pitch);
        Assert.True(laser.source.Loop);
        Assert.False(win.source!.Loop);
        Assert.Equal(0, laser.source.PlayCount);
    }

    [Fact]
    public void With_two_sounds_of_one_name_only_the_first_is_played_and_stopped()
    {
        using var host = new TestHost();
        var first = Entry("Hit");
        var second = Entry("Hit");
        var manager = Build(host, first, second);

        // Despite its name, FindAudioSource returns the Sound entry; the AudioSource is in that
        // entry's source field.
        Assert.Same(first, manager.FindAudioSource("Hit"));
        manager.Play("Hit");
        Assert.True(first.source!.IsPlaying);
        Assert.Equal(0, second.source!.PlayCount);

        // Started by hand, so that the Stop below would be caught if it silenced the second source
        // as well.
        second.source.Play();
        manager.Stop("Hit");
        Assert.False(first.source.IsPlaying);
        Assert.True(second.source.IsPlaying);
    }

    [Fact]
    public void Playing_twice_restarts_the_one_source_and_unknown_names_do_nothing()
    {
        using var host = new TestHost();
        var coin = Entry("Coin");
        var manager = Build(host, coin);

        manager.Play("Coin");
        host.Step();
        manager.Play("Coin");
        // Names are matched by case, so this is as unknown as "Nope": four Play calls give a
        // PlayCount of 2.
        manager.Play("coin");
        manager.Play("Nope");
        manager.Stop("Nope");

        Assert.Single(manager.SceneObject.GetComponents<AudioSource>());
        Assert.Equal(2, coin.source!.PlayCount);
        Assert.True(coin.source.IsPlaying);
        Assert.Null(manager.FindAudioSource("coin"));
    }

    [Fact]
    public void Play_works_the_same_while_the_listener_is_muted()
    {
        using var host = new TestHost();
        var hit = Entry("Hit");
        var manager = Build(host, hit);
        try
        {
            // The listener scales only what is heard: 0.25 x 0 = 0 for EffectiveVolume, while the
            // source keeps its 0.25 and plays. The volume is static, so the finally block must
            // restore it for later tests.
            AudioListener.Volume = 0f;
            manager.Play("Hit");
            Assert.True(hit.source!.IsPlaying);
            Assert.Equal(0.25f, hit.source.Volume);
            Assert.Equal(0f, hit.source.EffectiveVolume);
        }
        finally
        {
            AudioListener.Volume = 1f;
        }
    }

    [Fact]
    public void The_first_manager_survives_a_scene_load_and_a_second_destroys_itself()
    {
        using var host = new TestHost();
        AudioManager? built = null;
        host.Runtime.Scenes.SetBuildList([new SceneDefinition("MainScene", _ => built = Build(host, Entry("Laser")))]);
        host.LoadScene("MainScene");
        // The scene's builder overwrites built on each load, so the first manager has to be copied
        // out before the second load.
        var first = built!;
        host.Step();
        Assert.Same(first, AudioManager.instance);

        host.Runtime.Scenes.Load("MainScene");
        host.Step(2);
        var second = built!;

        Assert.NotSame(first, second);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, AudioManager.instance);
        first.Play("Laser");
        Assert.True(first.FindAudioSource("Laser")!.source!.IsPlaying);
    }

    [Fact]
    public void A_duplicate_sharing_the_table_leaves_the_live_sources_in_place()
    {
        using var host = new TestHost();
        var laser = Entry("Laser");
        var first = Build(host, laser);
        // Both managers share one Sound object. If the duplicate created sources before giving
        // way, laser.source would point at a source of the destroyed manager, and the surviving
        // one could no longer play its sound.
        var liveSource = laser.source;

        var second = Build(host, laser);
        host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(liveSource, laser.source);
        first.Play("Laser");
        Assert.True(laser.source!.IsPlaying);
    }

    [Fact]
    public void A_manager_left_over_from_an_earlier_game_does_not_block_a_new_one()
    {
        // The old host is not disposed until the test ends, so its manager is still the static
        // instance when the new one wakes. The new one must take its place, not destroy itself as
        // a duplicate.
        using var oldHost = new TestHost();
        var old = Build(oldHost, Entry("Laser"));
        Assert.Same(old, AudioManager.instance);

        using var host = new TestHost();
        var fresh = Build(host, Entry("Laser"));
        Assert.Same(fresh, AudioManager.instance);
        Assert.False(fresh.IsDestroyed);
    }
}
