using Skyway.Engine;

namespace Skyway.Game.Props;

/// <summary>
/// Plays the beam effect on a group: every beam of <see cref="BeamObjects"/> (those on this object and below it
/// when the list is empty) beams out or in, for the length of <see cref="EffectSound"/> when it is played, else
/// for <see cref="EffectLength"/> seconds.
/// </summary>
public class BeamController : Behaviour
{
    public List<BeamEffect> BeamObjects = new();
    public AudioSource? EffectSource;
    public AudioClip? EffectSound;
    public bool PlaySound;
    public float EffectLength = 3f;

    protected override void Start()
    {
        if (BeamObjects.Count == 0) GameObject.GetComponentsInChildren(BeamObjects);
    }

    public void BeamOut(bool Destroy)
    {
        float length = Length();
        foreach (var beam in BeamObjects)
        {
            if (!Component.IsAlive(beam) || !beam.GameObject.ActiveInHierarchy) continue;
            beam.EffectLength = length;
            beam.StartCoroutine(beam.BeamOut(Destroy));
        }
    }

    public void BeamIn()
    {
        float length = Length();
        foreach (var beam in BeamObjects)
        {
            if (!Component.IsAlive(beam) || !beam.GameObject.ActiveInHierarchy) continue;
            beam.EffectLength = length;
            beam.StartCoroutine(beam.BeamIn());
        }
    }

    // Playing the sound sets every beam's length to the clip's.
    private float Length()
    {
        if (PlaySound && Component.IsAlive(EffectSource) && EffectSound != null)
        {
            EffectSource!.PlayOneShot(EffectSound);
            return EffectSound.Length;
        }
        return EffectLength;
    }
}
