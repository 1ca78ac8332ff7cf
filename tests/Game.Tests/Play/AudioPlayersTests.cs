/*
 * Checks the two audio components, sound and music, against a running play scene. The sound tests
 * share a helper that builds a wired player, then press its methods and read the audio source for
 * active one-shots and stereo pan. The music test loads scenes and changes the stored setting,
 * then reads the clip, the volume and the playing state. Both components take their on or off
 * state from PlayerPrefs, so a test writes the key before the call or frames that should react to
 * it.
 */
using Skyway.Engine;
using Skyway.Game.Common;

namespace Skyway.Game.Tests.Play;

public sealed class AudioPlayersTests
{
    private static (PlayScene s, sound player) Sound()
    {
        // The play scene has to be started first, because its runtime supplies the lifecycle batch
        // in which the component is added and its source and clips are assigned.
        var s = PlayScene.Start();
        sound player = null!;
        s.Runtime.Lifecycle.Batch(() =>
        {
            var go = new GameObject("sound");
            player = go.AddComponent<sound>();
            player.Audio = go.AddComponent<AudioSource>();
            player.Next = AudioClip.Create("next", 100, 1, 22050);
            player.Back = AudioClip.Create("back", 100, 1, 22050);
            player.Switch = AudioClip.Create("switch", 100, 1, 22050);
        });
        return (s, player);
    }

    private static int Shots(AudioSource a)
    {
        int n = 0;
        // Entries that are no longer active are skipped, so the count is of shots sounding now and
        // not of the list's length.
        foreach (var shot in a.OneShots) if (shot.Active) n++;
        return n;
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void Button_sounds_play_only_when_sound_is_exactly_one(int? stored, int shots)
    {
        var (_, player) = Sound();
        // The null row leaves the key unwritten, which covers a player who has no stored setting;
        // that must be as silent as 0.
        if (stored.HasValue) PlayerPrefs.SetInt("Sound", stored.Value);
        player.NextBtn_Sound();
        Assert.Equal(shots, Shots(player.Audio!));
    }

    [Theory]
    [InlineData("left", -1f)]
    [InlineData("right", 1f)]
    [InlineData("up", 1f)]
    public void The_switch_sound_pans_and_the_next_sound_centres_again(string pan, float expected)
    {
        var (_, player) = Sound();
        PlayerPrefs.SetInt("Sound", 1);
        player.Switch_Sound(pan);
        Assert.Equal(expected, player.Audio!.PanStereo);
        player.BackBtn_Sound();
        Assert.Equal(0f, player.Audio.PanStereo);
    }

    [Fact]
    public void A_second_player_destroys_its_own_object_and_the_first_survives_scene_loads()
    {
        var (s, first) = Sound();
        var copy = new GameObject("sound copy");
        copy.AddComponent<sound>();
        // The copy's destruction is checked only after a frame has run.
        s.Runtime.Frame(PlayScene.Frame);
        Assert.True(copy.IsDestroyed);
        s.Runtime.Scenes.LoadNow("MainMenu");
        Assert.False(first.IsDestroyed);
        Assert.Same(first, sound.Instance);
    }

    [Fact]
    public void Music_follows_the_scene_and_the_setting_without_restarting()
    {
        var s = PlayScene.Start();
        music player = null!;
        s.Runtime.Lifecycle.Batch(() =>
        {
            var go = new GameObject("music");
            player = go.AddComponent<music>();
            player.Audio = go.AddComponent<AudioSource>();
            // Looping keeps the source playing past the four seconds of the clip, so IsPlaying
            // cannot turn false just because the clip ran out.
            player.Audio.Loop = true;
            player.MainMenu_music = AudioClip.Create("menu", 44100 * 4, 1, 44100);
            player.GamePlay_music = AudioClip.Create("play", 44100 * 4, 1, 44100);
        });
        s.Runtime.Scenes.LoadNow("GamePlay1");
        Assert.Equal("GamePlay1", player.CurrentScene);
        Assert.Same(player.GamePlay_music, player.Audio!.Clip);
        s.Runtime.Scenes.LoadNow("MainMenu");
        Assert.Same(player.MainMenu_music, player.Audio.Clip);
        Assert.True(player.Audio.IsPlaying);

        s.Frames(3);
        Assert.Equal(0f, player.Audio.Volume); // "Music" missing reads 0
        PlayerPrefs.SetInt("Music", 1);
        s.Frames(3);
        Assert.Equal(1f, player.Audio.Volume);
        Assert.Same(player.MainMenu_music, player.Audio.Clip);
        PlayerPrefs.SetInt("Music", 0);
        s.Frames(3);
        Assert.Equal(0f, player.Audio.Volume);
        // Switching music off only lowers the volume to 0; the source keeps running, so switching
        // it on again needs no restart.
        Assert.True(player.Audio.IsPlaying);
    }
}
