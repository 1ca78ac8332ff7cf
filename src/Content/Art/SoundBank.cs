using Skyway.Engine;

namespace Skyway.Content.Art;

/// <summary>
/// Every sound of the game, synthesised from notes and noise on first use and then shared. The engine loops
/// hold a whole number of cycles, so a source can loop and pitch them with the revs without a click.
/// </summary>
public static class SoundBank
{
    private static readonly object Gate = new();
    /// <summary>
    /// The key alone decides which clip comes back, so two sounds under one name would both return
    /// whichever was asked for first.
    /// </summary>
    private static readonly Dictionary<string, Lazy<AudioClip>> Cache = new(StringComparer.Ordinal);

    public static AudioClip EngineHum => Get("EngineHum", MakeEngineHum);
    public static AudioClip EngineIdle => Get("EngineIdle", MakeIdle);
    public static AudioClip NitroRush => Get("NitroRush", MakeNitro);
    public static AudioClip BlowOff => Get("BlowOff", MakeBlowOff);
    public static AudioClip Crash => Get("Crash", MakeCrash);
    public static AudioClip FallWhoosh => Get("FallWhoosh", MakeFallWhoosh);
    public static AudioClip Click => Get("Click", () => Clip("Click", 0.08f, s => s.Tone(0, 0.03, 1400, 0.6f, Synth.Wave.Sine, 0.001, 0.015, 0f, 0.02)));
    public static AudioClip NextSound => Get("Next", () => Clip("Next", 0.3f, s =>
    {
        s.Tone(0, 0.07, 660, 0.5f, Synth.Wave.Triangle, 0.002, 0.05, 0.3f, 0.03);
        s.Tone(0.07, 0.12, 990, 0.5f, Synth.Wave.Triangle, 0.002, 0.06, 0.3f, 0.06);
    }));
    public static AudioClip BackSound => Get("Back", () => Clip("Back", 0.3f, s =>
    {
        s.Tone(0, 0.07, 740, 0.5f, Synth.Wave.Triangle, 0.002, 0.05, 0.3f, 0.03);
        s.Tone(0.07, 0.12, 494, 0.5f, Synth.Wave.Triangle, 0.002, 0.06, 0.3f, 0.06);
    }));
    public static AudioClip SwitchSound => Get("Switch", () => Clip("Switch", 0.2f, s =>
    {
        s.NoiseBurst(0, 0.14, 0.5f, 0.35f, 0.05);
        s.Tone(0, 0.08, 520, 0.25f, Synth.Wave.Sine, 0.002, 0.04, 0f, 0.03, 900);
    }));
    public static AudioClip CountBeep => Get("CountBeep", () => Clip("CountBeep", 0.3f, s => s.Tone(0, 0.16, 880, 0.5f, Synth.Wave.Square, 0.003, 0.3, 0.8f, 0.06)));
    public static AudioClip GoBeep => Get("GoBeep", () => Clip("GoBeep", 0.7f, s =>
    {
        s.Tone(0, 0.45, 1320, 0.45f, Synth.Wave.Square, 0.003, 0.4, 0.7f, 0.15);
        s.Tone(0, 0.45, 660, 0.25f, Synth.Wave.Sine, 0.003, 0.4, 0.7f, 0.15);
    }));
    public static AudioClip Fanfare => Get("Fanfare", MakeFanfare);
    public static AudioClip MenuMusic => Get("MainMenu_music", MakeMenuMusic);
    public static AudioClip GameplayMusic => Get("GamePlay_music", MakeGameplayMusic);

    private static AudioClip Get(string name, Func<AudioClip> make)
    {
        Lazy<AudioClip>? clip;
        lock (Gate)
        {
            if (!Cache.TryGetValue(name, out clip))
            {
                // One maker per clip: a caller that arrives while another thread synthesises it waits for that one.
                clip = new Lazy<AudioClip>(make, LazyThreadSafetyMode.ExecutionAndPublication);
                Cache[name] = clip;
            }
        }
        // Read after the lock is released, so a slow piece of music does not hold up a caller who
        // wants another clip. A maker that throws has its exception kept by the Lazy, and later
        // calls get it again rather than a new attempt.
        return clip.Value;
    }

    /// <summary>
    /// Starts synthesising every sound on worker threads, longest first, so the first scene finds them made
    /// instead of making them one after another while it builds. Safe to call more than once.
    /// </summary>
    public static void PrepareInBackground()
    {
        lock (Gate)
        {
            if (_preparing) return;
            _preparing = true;
        }
        Func<AudioClip>[] all =
        [
            () => GameplayMusic, () => MenuMusic, () => EngineHum, () => EngineIdle, () => NitroRush, () => Fanfare,
            () => Crash, () => FallWhoosh, () => BlowOff, () => GoBeep, () => CountBeep, () => NextSound, () => BackSound, () => SwitchSound, () => Click,
        ];
        foreach (var make in all)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static m =>
            {
                // A failure here is thrown again, with its message, to the caller that asks for the clip.
                try { _ = m(); } catch (Exception) { }
            }, make, preferLocal: false);
        }
    }

    private static bool _preparing;

    /// <summary>
    /// The seed comes from the length of the name, so a sound's noise is the same on each run:
    /// "Click" gives 5 * 7919 + 17 = 39612. Names of equal length share a seed.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, Action<Synth> draw, float peak = 0.8f)
    {
        var s = new Synth(seconds, (uint)name.Length * 7919u + 17u);
        draw(s);
        return AudioClip.Create(name, s.Normalize(peak), 1, Synth.Rate);
    }

    // 1 s at 55 Hz firing with its harmonics: 55 whole cycles, so the loop joins cleanly.
    private static AudioClip MakeEngineHum()
    {
        var s = new Synth(1f);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double v = 0;
            // Eight harmonics from 55 to 440 Hz, each weaker than the one before: the first has
            // amplitude 1.11, the eighth 0.14. The h * 0.7 shifts their phases so that they do not
            // all start at zero together.
            for (int h = 1; h <= 8; h++) v += Math.Sin(t * Math.Tau * 55 * h + h * 0.7) / (h * 0.9);
            // A throb at half the firing rate gives the rumble of a four-cylinder.
            v *= 0.75 + 0.25 * Math.Sin(t * Math.Tau * 27.5);
            // Tanh bends the peaks smoothly below 1 instead of clipping them; Normalize sets the
            // final level afterwards.
            s.Samples[i] = (float)Math.Tanh(v * 0.9);
        }
        return AudioClip.Create("EngineHum", s.Normalize(0.7f), 1, Synth.Rate);
    }

    /// <summary>
    /// Harmonics of 32 Hz under an 8 Hz throb that swings the level between 0.2 and 1. Both rates
    /// are whole numbers and the clip lasts one second, so its end meets its start; keep them whole
    /// when tuning.
    /// </summary>
    private static AudioClip MakeIdle()
    {
        var s = new Synth(1f);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double v = 0;
            for (int h = 1; h <= 5; h++) v += Math.Sin(t * Math.Tau * 32 * h) / h;
            v *= 0.6 + 0.4 * Math.Sin(t * Math.Tau * 8);
            s.Samples[i] = (float)v;
        }
        return AudioClip.Create("EngineIdle", s.Normalize(0.6f), 1, Synth.Rate);
    }

    // Noise looped by crossfading its end into its start.
    private static AudioClip MakeNitro()
    {
        var s = new Synth(1.2f, 777u);
        float lp = 0f, hp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float n = s.Noise();
            // A low-pass: lp moves 35 percent of the way towards each new noise sample, which
            // dulls the hiss. The next line subtracts a fifth of its own previous output, tilting
            // the balance back a little towards the high end.
            lp += (n - lp) * 0.35f;
            hp = lp - hp * 0.2f;
            s.Samples[i] = hp;
        }
        // A fifth of a second is held back as the overlap, so 1.2 seconds of noise give a loop of
        // one second.
        int fade = Synth.Rate / 5;
        var outp = new float[s.Length - fade];
        for (int i = 0; i < outp.Length; i++)
        {
            float v = s.Samples[i];
            if (i < fade)
            {
                float k = (float)i / fade;
                // Fades from the held-back tail into the start. At i = 0 the output is the sample
                // right after the last one of the loop, so wrapping round continues the same
                // noise; by i = fade only the start remains.
                v = v * k + s.Samples[outp.Length + i] * (1f - k);
            }
            outp[i] = v;
        }
        // Levels the crossfaded array by hand, as the result no longer lives in the Synth.
        // Starting from 1e-6 avoids dividing by zero if it were silent.
        float max = 1e-6f;
        foreach (var v in outp) max = MathF.Max(max, MathF.Abs(v));
        for (int i = 0; i < outp.Length; i++) outp[i] *= 0.6f / max;
        return AudioClip.Create("NitroRush", outp, 1, Synth.Rate);
    }

    private static AudioClip MakeBlowOff() => Clip("BlowOff", 0.45f, s =>
    {
        s.NoiseBurst(0, 0.4, 0.8f, 0.6f, 0.09);
        s.Tone(0, 0.25, 900, 0.2f, Synth.Wave.Sine, 0.002, 0.1, 0f, 0.05, 300);
    });

    private static AudioClip MakeCrash() => Clip("Crash", 0.6f, s =>
    {
        s.NoiseBurst(0, 0.55, 1f, 0.25f, 0.12);
        s.Tone(0, 0.2, 90, 0.6f, Synth.Wave.Sine, 0.001, 0.08, 0f, 0.05, 45);
        s.NoiseBurst(0.02, 0.25, 0.4f, 0.9f, 0.05);
    });

    // Air rushing past a car that has gone over the edge: noise swelling and brightening, then falling away in
    // pitch, under a low tone that drops with it.
    private static AudioClip MakeFallWhoosh() => Clip("FallWhoosh", 1.3f, s =>
    {
        const double length = 1.2;
        int n = (int)(length * Synth.Rate);
        float low = 0f, band = 0f;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Synth.Rate;
            double u = t / length;
            // Swell fast, fade slow; the filter opens with the swell and closes as it falls away.
            float env = (float)(Math.Sin(Math.PI * Math.Pow(u, 0.6)) * Math.Sin(Math.PI * Math.Pow(u, 0.6)));
            float open = 0.04f + 0.3f * (float)Math.Sin(Math.PI * Math.Pow(u, 0.7));
            float noise = s.Noise();
            low += (noise - low) * open;
            band += (low - band) * open * 0.5f;
            s.Add(i, (low - band) * env * 1.6f);
        }
        s.Tone(0.05, 1.0, 180, 0.18f, Synth.Wave.Sine, 0.15, 0.6, 0.5f, 0.15, 70);
    });

    private static AudioClip MakeFanfare() => Clip("Fanfare", 1.6f, s =>
    {
        // A rising C major chord with notes 0.12 seconds apart. The last is held for 0.8 seconds,
        // and the lower G added below starts with it, at 3 * 0.12 = 0.36.
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
            s.Tone(i * 0.12, i == 3 ? 0.8 : 0.12, Synth.NoteFrequency(notes[i]), 0.45f, Synth.Wave.Square, 0.004, 0.3, 0.5f, 0.2);
        s.Tone(0.36, 0.8, Synth.NoteFrequency(67), 0.3f, Synth.Wave.Triangle, 0.01, 0.4, 0.6f, 0.2);
    });

    // Calm and bright: 96 bpm, C – Am – F – G, soft pads under a gentle arpeggio.
    private static AudioClip MakeMenuMusic()
    {
        // One beat is 0.625 seconds and a bar 2.5, so the eight bars last 20 seconds and go
        // through the four chords twice.
        const double beat = 60.0 / 96.0;
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        var s = new Synth((float)(beat * 4 * 8), 4242u);
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            double t0 = bar * beat * 4;
            foreach (int n in chord) s.Tone(t0, beat * 4, Synth.NoteFrequency(n), 0.12f, Synth.Wave.Triangle, 0.3, 1.5, 0.7f, 0.6, vibrato: 0.003f);
            // The first note of each chord is its root, so the bass plays it an octave down, twice
            // per bar.
            s.Tone(t0, beat * 2, Synth.NoteFrequency(chord[0] - 12), 0.25f, Synth.Wave.Sine, 0.02, 0.8, 0.5f, 0.3);
            s.Tone(t0 + beat * 2, beat * 2, Synth.NoteFrequency(chord[0] - 12), 0.22f, Synth.Wave.Sine, 0.02, 0.8, 0.5f, 0.3);
            for (int step = 0; step < 8; step++)
            {
                // Walks the three chord notes and jumps an octave from the fifth step on. On the C
                // chord this gives 60, 64, 67, 60, 76, 79, 72, 76, and the Tone call lifts these
                // by another 12.
                int note = chord[step % 3] + (step >= 4 ? 12 : 0);
                s.Tone(t0 + step * beat * 0.5, beat * 0.45, Synth.NoteFrequency(note + 12), 0.1f, Synth.Wave.Sine, 0.005, 0.25, 0.2f, 0.2);
            }
            if (bar % 2 == 1)
            {
                // In every second bar the chord is played downwards, one note on each of beats two
                // to four, leaving the first beat free.
                int[] melody = [chord[2] + 12, chord[1] + 12, chord[0] + 12];
                for (int i = 0; i < melody.Length; i++)
                    s.Tone(t0 + beat * (1 + i), beat * 0.9, Synth.NoteFrequency(melody[i] + 12), 0.07f, Synth.Wave.Triangle, 0.02, 0.4, 0.5f, 0.3, vibrato: 0.004f);
            }
        }
        return AudioClip.Create("MainMenu_music", s.Normalize(0.7f), 1, Synth.Rate);
    }

    // Driving: 132 bpm in A minor, pumping bass, drums and a square-wave riff.
    private static AudioClip MakeGameplayMusic()
    {
        const double beat = 60.0 / 132.0;
        int[] roots = [45, 45, 41, 43, 45, 45, 48, 43];
        int[] riff = [69, 72, 76, 74, 72, 69, 67, 69];
        // Eight bars of four beats at 132 bpm last about 14.5 seconds. Adding a root lengthens the
        // piece, because both the buffer and the bar loop follow roots.Length.
        var s = new Synth((float)(beat * 4 * roots.Length), 9001u);
        for (int bar = 0; bar < roots.Length; bar++)
        {
            double t0 = bar * beat * 4;
            for (int e = 0; e < 8; e++)
            {
                double t = t0 + e * beat * 0.5;
                // Odd eighths jump up an octave, which makes the bass pump: a root of 45 sounds as
                // 33, 45, 33, 45 once the Tone call takes off 12. The hat falls halfway between
                // two bass notes.
                int note = roots[bar] + (e % 2 == 1 ? 12 : 0);
                s.Tone(t, beat * 0.4, Synth.NoteFrequency(note - 12), 0.32f, Synth.Wave.Saw, 0.003, 0.12, 0.4f, 0.04);
                s.Hat(t + beat * 0.25, 0.12f);
            }
            for (int q = 0; q < 4; q++)
            {
                s.Kick(t0 + q * beat, 0.7f);
                // The kick lands on all four beats and the snare on the second and fourth.
                if (q % 2 == 1) s.Snare(t0 + q * beat, 0.45f);
            }
            // The first two bars have no riff, so bass and drums are heard alone each time the
            // piece comes round.
            if (bar >= 2)
            {
                for (int i = 0; i < riff.Length; i++)
                {
                    // The riff starts one note later with each bar and moves with the root,
                    // measured from 45. In bar 2 the root is 41, so the first note is riff[2] - 4
                    // = 72.
                    int n = riff[(i + bar) % riff.Length] + (roots[bar] - 45);
                    s.Tone(t0 + i * beat * 0.5, beat * 0.35, Synth.NoteFrequency(n), 0.1f, Synth.Wave.Square, 0.004, 0.15, 0.4f, 0.05);
                }
            }
            // Two quiet tones hold through the bar, an octave above the root and a fifth above
            // that. With no third between them they fit major and minor alike.
            s.Tone(t0, beat * 4, Synth.NoteFrequency(roots[bar] + 12), 0.06f, Synth.Wave.Triangle, 0.2, 1.2, 0.6f, 0.3);
            s.Tone(t0, beat * 4, Synth.NoteFrequency(roots[bar] + 19), 0.05f, Synth.Wave.Triangle, 0.2, 1.2, 0.6f, 0.3);
        }
        return AudioClip.Create("GamePlay_music", s.Normalize(0.75f), 1, Synth.Rate);
    }
}
