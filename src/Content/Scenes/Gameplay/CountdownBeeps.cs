using Skyway.Content.Art;
using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// Beeps as a countdown's signals light: a short beep for each of <see cref="Steps"/> as it appears, a long one
/// for <see cref="GoSignal"/>. Follows the "Sound" setting like the button sounds.
/// </summary>
public sealed class CountdownBeeps : Behaviour
{
    public GameObject?[] Steps = [];
    public GameObject? GoSignal;
    public AudioSource? Audio;
    private bool[] _was = [];
    private bool _goWas;

    protected override void Start()
    {
        _was = new bool[Steps.Length];
        for (int i = 0; i < Steps.Length; i++) _was[i] = Steps[i] != null && Steps[i]!.ActiveInHierarchy;
        _goWas = GoSignal != null && GoSignal.ActiveInHierarchy;
    }

    protected override void Update()
    {
        for (int i = 0; i < Steps.Length && i < _was.Length; i++)
        {
            bool now = Steps[i] != null && Steps[i]!.ActiveInHierarchy;
            if (now && !_was[i]) Beep(SoundBank.CountBeep);
            _was[i] = now;
        }
        bool go = GoSignal != null && !GoSignal.IsDestroyed && GoSignal.ActiveInHierarchy;
        if (go && !_goWas) Beep(SoundBank.GoBeep);
        _goWas = go;
    }

    private void Beep(AudioClip clip)
    {
        if (Audio == null || PlayerPrefs.GetInt("Sound", 0) != 1) return;
        Audio.PlayOneShot(clip, 0.8f);
    }
}
