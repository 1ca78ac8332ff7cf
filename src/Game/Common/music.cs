#pragma warning disable CS8981 // the game keeps its lower-case component names
using Skyway.Engine;
using Skyway.Game.State;

namespace Skyway.Game.Common;

/// <summary>The process-long music player: the menu tune in "MainMenu", the gameplay tune elsewhere, volume from "Music".</summary>
public class music : Behaviour
{
    /// <summary>The one live music player.</summary>
    public static music? Instance { get => GameState.Current.Music; set => GameState.Current.Music = value; }

    public AudioClip? MainMenu_music;
    public AudioClip? GamePlay_music;
    public AudioSource? Audio;
    /// <summary>Name of the scene that became active last.</summary>
    public string CurrentScene = "";

    private Action<Scene, Scene>? _onSceneChanged;

    protected override void Awake()
    {
        // The singleton bases' surviving claim, on the class-wide reference this player is reached by.
        var held = Instance;
        bool claimed = SingletonSlot.ClaimSurviving(ref held, this);
        Instance = held;
        if (!claimed) return;
        _onSceneChanged = OnActiveSceneChanged;
        Runtime.Scenes.ActiveSceneChanged += _onSceneChanged;
    }

    protected override void OnDestroy()
    {
        if (_onSceneChanged != null) Runtime.Scenes.ActiveSceneChanged -= _onSceneChanged;
        _onSceneChanged = null;
        if (Instance == this) Instance = null;
    }

    private void OnActiveSceneChanged(Scene previous, Scene current)
    {
        CurrentScene = current.Name;
        if (Audio == null || Audio.IsDestroyed) return;
        Audio.Clip = CurrentScene == GameScenes.MainMenu ? MainMenu_music : GamePlay_music;
        Audio.Play();
    }

    protected override void FixedUpdate()
    {
        // Keeps playing at volume 0, so switching music back on resumes where it is.
        if (Audio != null) Audio.Volume = PlayerPrefs.GetInt("Music", 0) != 0 ? 1f : 0f;
    }
}
