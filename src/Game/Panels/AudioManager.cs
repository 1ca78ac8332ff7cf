using Skyway.Engine;
using Skyway.Game.Save;

namespace Skyway.Game.Panels;

/// <summary>
/// Applies "Sound" and "Music" to a scene's sources every frame: off mutes sources at full volume, on restores
/// muted ones; a source at any other volume is left as it is.
/// </summary>
public class AudioManager : Behaviour
{
    public GameObject? _soundSources;
    public GameObject? _musicSources;

    private readonly List<AudioSource> _scratch = new(16);

    protected override void Update()
    {
        Apply(_soundSources, SaveData.GetSound(SaveKeys.DefaultSoundForPanels) != 0);
        Apply(_musicSources, SaveData.GetMusic(SaveKeys.DefaultSoundForPanels) != 0);
    }

    private void Apply(GameObject? root, bool on)
    {
        if (root == null || !root.ActiveInHierarchy) return;
        _scratch.Clear();
        root.GetComponentsInChildren(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var source = _scratch[i];
            if (on && source.Volume == 0f) source.Volume = 1f;
            else if (!on && source.Volume == 1f) source.Volume = 0f;
        }
        _scratch.Clear();
    }
}
