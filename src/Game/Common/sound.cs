#pragma warning disable CS8981 // the game keeps its lower-case component names
using Skyway.Engine;
using Skyway.Game.State;

namespace Skyway.Game.Common;

/// <summary>The process-long button-sound player: next, back and switch sounds while "Sound" is exactly 1.</summary>
public class sound : Behaviour
{
    /// <summary>The one live button-sound player.</summary>
    public static sound? Instance { get => GameState.Current.ButtonSounds; set => GameState.Current.ButtonSounds = value; }

    public AudioClip? Next;
    public AudioClip? Back;
    public AudioClip? Switch;
    public AudioSource? Audio;

    // The singleton bases' surviving claim, on the class-wide reference this player is reached by.
    protected override void Awake()
    {
        var held = Instance;
        _ = SingletonSlot.ClaimSurviving(ref held, this);
        Instance = held;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void NextBtn_Sound() => PlayCentred(Next);

    public void BackBtn_Sound() => PlayCentred(Back);

    /// <summary>The paging sound, panned fully left for "left" and fully right for anything else.</summary>
    public void Switch_Sound(string steroPan)
    {
        if (!SoundOn() || Audio == null) return;
        Audio.PanStereo = steroPan == "left" ? -1f : 1f;
        if (Switch != null) Audio.PlayOneShot(Switch);
    }

    private void PlayCentred(AudioClip? clip)
    {
        if (!SoundOn() || Audio == null) return;
        Audio.PanStereo = 0f;
        if (clip != null) Audio.PlayOneShot(clip);
    }

    // Missing key reads 0 here: silent until the menu start-up seeds the settings.
    private static bool SoundOn() => PlayerPrefs.GetInt("Sound", 0) == 1;
}
