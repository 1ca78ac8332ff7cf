using Skyway.Content.Art;
using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.Content.Vehicles;

/// <summary>
/// Plays the vehicle package's sound channels through audio sources: the engine hum follows the revs in pitch
/// and the throttle in volume, idle and nitro loop under it, crashes and blow-offs play once.
/// </summary>
public sealed class VehicleAudio : Behaviour
{
    public AudioSource? Engine;
    public AudioSource? Idle;
    public AudioSource? Nitro;
    public AudioSource? Effects;

    private VehicleSounds? _sounds;
    private bool _nitroWas;

    protected override void Awake() => _sounds = GetComponent<VehicleSounds>();

    protected override void LateUpdate()
    {
        if (_sounds == null) return;
        Follow(Engine, _sounds.Engine, 0.55f);
        Follow(Idle, _sounds.Idle, 0.3f);
        Follow(Nitro, _sounds.NitroSound, 0.5f);
        bool nitro = _sounds.NitroSound.Playing;
        if (_nitroWas && !nitro && _sounds.BlowOff.Enabled) Effects?.PlayOneShot(SoundBank.BlowOff, 0.6f);
        _nitroWas = nitro;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_sounds == null || !_sounds.CrashSound.Enabled) return;
        float impact = collision.RelativeVelocity.Length();
        if (impact > 4f) Effects?.PlayOneShot(SoundBank.Crash, Mathx.Clamp01(impact / 20f));
    }

    protected override void OnDisable()
    {
        Engine?.Stop();
        Idle?.Stop();
        Nitro?.Stop();
    }

    private static void Follow(AudioSource? source, VehicleSounds.Channel channel, float gain)
    {
        if (source == null) return;
        if (!channel.Playing)
        {
            if (source.IsPlaying) source.Stop();
            return;
        }
        source.Pitch = channel.Pitch;
        source.Volume = Mathx.Clamp01(channel.Volume * gain);
        if (!source.IsPlaying) source.Play();
    }
}
