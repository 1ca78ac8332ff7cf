using Skyway.Content.Art;
using Skyway.Engine;
using Skyway.Game.Common;

namespace Skyway.Content.Scenes;

/// <summary>
/// The music and button-sound players every scene carries; the first pair made lives on across scene loads
/// and later copies remove themselves.
/// </summary>
public static class AudioPlayers
{
    public static void Build()
    {
        var musicGo = new GameObject("MusicPlayer");
        var musicSource = musicGo.AddComponent<AudioSource>();
        musicSource.Loop = true;
        musicSource.IsMusic = true;
        musicSource.PlayOnAwake = false;
        var m = musicGo.AddComponent<music>();
        m.MainMenu_music = SoundBank.MenuMusic;
        m.GamePlay_music = SoundBank.GameplayMusic;
        m.Audio = musicSource;

        var soundGo = new GameObject("SoundPlayer");
        var soundSource = soundGo.AddComponent<AudioSource>();
        soundSource.PlayOnAwake = false;
        var s = soundGo.AddComponent<sound>();
        s.Next = SoundBank.NextSound;
        s.Back = SoundBank.BackSound;
        s.Switch = SoundBank.SwitchSound;
        s.Audio = soundSource;
    }
}
