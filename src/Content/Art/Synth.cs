namespace Skyway.Content.Art;

/// <summary>
/// Small sound-making helpers over a mono sample buffer: tones with envelopes, noise, drums. Writes wrap
/// around the end of the buffer, so a loop's tails fall into its start and the loop joins without a click.
/// Noise comes from a fixed-seed generator, so every run makes the same sounds.
/// </summary>
public sealed class Synth
{
    public const int Rate = 22050;

    private uint _seed;

    public Synth(float seconds, uint seed = 12345u)
    {
        Samples = new float[Math.Max(1, (int)(seconds * Rate))];
        _seed = seed;
    }

    public float[] Samples { get; }
    public int Length => Samples.Length;

    public float Noise()
    {
        _seed = _seed * 1664525u + 1013904223u;
        return (_seed >> 8) / 8388608f - 1f;
    }

    public enum Wave { Sine, Triangle, Square, Saw }

    public static float Osc(Wave wave, double phase)
    {
        double f = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => (float)Math.Sin(f * Math.Tau),
            Wave.Triangle => (float)(f < 0.5 ? 4 * f - 1 : 3 - 4 * f),
            Wave.Square => f < 0.5 ? 0.7f : -0.7f,
            _ => (float)(2 * f - 1) * 0.7f,
        };
    }

    /// <summary>A note: attack, then exponential decay toward <paramref name="sustain"/>, release at the end.</summary>
    public void Tone(double start, double duration, double freq, float volume, Wave wave = Wave.Sine,
        double attack = 0.005, double decay = 0.2, float sustain = 0.6f, double release = 0.08, double freqEnd = 0, float vibrato = 0f)
    {
        int s0 = (int)(start * Rate), n = (int)((duration + release) * Rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double f = freqEnd > 0 ? freq + (freqEnd - freq) * Math.Min(1.0, t / duration) : freq;
            if (vibrato > 0f) f *= 1 + vibrato * Math.Sin(t * Math.Tau * 5.5);
            phase += f / Rate;
            float env;
            if (t < attack) env = (float)(t / attack);
            else if (t < duration) env = sustain + (1f - sustain) * (float)Math.Exp(-(t - attack) / Math.Max(1e-4, decay));
            else
            {
                float atEnd = sustain + (1f - sustain) * (float)Math.Exp(-(duration - attack) / Math.Max(1e-4, decay));
                env = atEnd * (float)Math.Max(0, 1 - (t - duration) / Math.Max(1e-4, release));
            }
            Add(s0 + i, Osc(wave, phase) * env * volume);
        }
    }

    /// <summary>Noise through a one-pole low-pass, with an exponential decay.</summary>
    public void NoiseBurst(double start, double duration, float volume, float smoothing, double decay)
    {
        int s0 = (int)(start * Rate), n = (int)(duration * Rate);
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            lp += (Noise() - lp) * smoothing;
            float env = (float)Math.Exp(-t / decay) * Math.Min(1f, i / 40f);
            Add(s0 + i, lp * env * volume);
        }
    }

    public void Kick(double start, float volume) => Tone(start, 0.18, 120, volume, Wave.Sine, 0.001, 0.06, 0f, 0.05, 42);

    public void Snare(double start, float volume)
    {
        NoiseBurst(start, 0.16, volume, 0.55f, 0.05);
        Tone(start, 0.06, 190, volume * 0.5f, Wave.Triangle, 0.001, 0.03, 0f, 0.02);
    }

    public void Hat(double start, float volume) => NoiseBurst(start, 0.05, volume, 0.95f, 0.012);

    public void Add(int index, float value)
    {
        int i = index % Samples.Length;
        if (i < 0) i += Samples.Length;
        Samples[i] += value;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>, with a gentle soft clip.</summary>
    public float[] Normalize(float peak = 0.85f)
    {
        float max = 1e-6f;
        for (int i = 0; i < Samples.Length; i++) max = MathF.Max(max, MathF.Abs(Samples[i]));
        float k = peak / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] = MathF.Tanh(Samples[i] * k * 1.1f) / MathF.Tanh(1.1f);
        return Samples;
    }

    public static double NoteFrequency(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);
}
