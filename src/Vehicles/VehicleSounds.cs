using Skyway.Engine;

namespace Skyway.Vehicles;

/// <summary>
/// The vehicle's sounds: engine (pitch follows rpm), idle, off-throttle, crash, reversing, nitro and blow-off.
/// The vehicle's sound switch enables each only while the preference "Sound" is non-zero.
/// </summary>
public sealed class VehicleSounds : Behaviour
{
    public const string SoundPreference = "Sound";

    public sealed class Channel
    {
        public string Name { get; }
        public bool Enabled { get; internal set; }
        public bool Playing { get; internal set; }
        public float Volume { get; internal set; }
        public float Pitch { get; internal set; } = 1f;
        /// <summary>The audio source that plays this sound; optional (headless runs keep just the state).</summary>
        public AudioSource? Source { get; set; }
        internal Channel(string name) { Name = name; }

        internal void Push()
        {
            var s = Source;
            if (s == null || s.IsDestroyed) return;
            s.Enabled = Enabled;
            s.Volume = Volume;
            s.Pitch = Pitch;
            if (Playing && !s.IsPlaying) s.Play();
            else if (!Playing && s.IsPlaying) s.Stop();
        }
    }

    public Channel Engine { get; } = new("Engine");
    public Channel Idle { get; } = new("Idle");
    public Channel OffThrottle { get; } = new("OffThrottle");
    public Channel CrashSound { get; } = new("Crash");
    public Channel Reversing { get; } = new("Reversing");
    public Channel NitroSound { get; } = new("Nitro");
    public Channel BlowOff { get; } = new("BlowOff");

    /// <summary>Blow-off clips; one is picked at random each time the nitro ends.</summary>
    public List<AudioClip> BlowOffClips { get; } = new();
    public AudioClip? CurrentBlowOffClip { get; private set; }

    private void PushAll()
    {
        Engine.Push(); Idle.Push(); OffThrottle.Push(); Reversing.Push(); NitroSound.Push(); BlowOff.Push();
        CrashSound.Push();
    }

    public IEnumerable<Channel> Channels
    {
        get { yield return Engine; yield return Idle; yield return OffThrottle; yield return CrashSound; yield return Reversing; yield return NitroSound; yield return BlowOff; }
    }

    /// <summary>On: every sound enabled when "Sound" is non-zero. Off: every sound disabled and stopped.</summary>
    public void ApplySwitch(bool on)
    {
        bool enabled = on && PlayerPrefs.GetInt(SoundPreference, 1) != 0;
        SetEnabled(Engine, enabled); SetEnabled(Idle, enabled); SetEnabled(OffThrottle, enabled); SetEnabled(CrashSound, enabled);
        SetEnabled(Reversing, enabled); SetEnabled(NitroSound, enabled); SetEnabled(BlowOff, enabled);
        PushAll();
    }

    private static void SetEnabled(Channel c, bool enabled)
    {
        c.Enabled = enabled;
        if (!enabled) c.Playing = false;
    }

    /// <summary>Per-frame: engine pitch and volumes from rpm and throttle.</summary>
    internal void Follow(VehicleController v)
    {
        float span = MathF.Max(1f, v.MaxEngineRpm - v.MinEngineRpm);
        float rev = Mathx.Clamp01((v.EngineRpm - v.MinEngineRpm) / span);
        Engine.Pitch = 0.8f + rev * 1.3f;
        Engine.Volume = 0.35f + 0.65f * v.ThrottleInput;
        Engine.Playing = Engine.Enabled;
        Idle.Volume = 1f - rev;
        Idle.Playing = Idle.Enabled && rev < 0.5f;
        OffThrottle.Volume = (1f - v.ThrottleInput) * rev;
        OffThrottle.Playing = OffThrottle.Enabled && OffThrottle.Volume > 0.05f;
        Reversing.Playing = Reversing.Enabled && v.CurrentGear < 0 && v.Speed > 0.5f;
        if (BlowOff.Playing && BlowOff.Source != null && !BlowOff.Source.IsPlaying && BlowOff.Source.Clip != null) BlowOff.Playing = false;
        PushAll();
    }

    internal void Crash(float impact)
    {
        if (!CrashSound.Enabled) return;
        CrashSound.Volume = Mathx.Clamp01(impact / 20f);
        var source = CrashSound.Source;
        if (source != null && !source.IsDestroyed) source.PlayOneShot(source.Clip, CrashSound.Volume);
    }

    /// <summary>Nitro on: its sound starts. Nitro off after use: the blow-off plays a random clip.</summary>
    public void Nitro(bool engaged)
    {
        if (engaged)
        {
            if (NitroSound.Enabled && !NitroSound.Playing) NitroSound.Playing = true;
            return;
        }
        if (NitroSound.Playing && BlowOff.Enabled)
        {
            NitroSound.Playing = false;
            if (BlowOffClips.Count > 0) CurrentBlowOffClip = BlowOffClips[GameRandom.Range(0, BlowOffClips.Count)];
            if (BlowOff.Source != null && CurrentBlowOffClip != null) BlowOff.Source.Clip = CurrentBlowOffClip;
            BlowOff.Playing = true;
            if (BlowOff.Source != null) BlowOff.Source.Stop();
        }
    }
}
