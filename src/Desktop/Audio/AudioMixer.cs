using Skyway.Engine;

namespace Skyway.Desktop.Audio;

/// <summary>
/// Mixes the live sources into interleaved stereo: each voice is resampled (linear) from its clip's rate by
/// its pitch, scaled by volume and master, and panned by balance. Reads positions only; the caller moves the
/// sources on by what was consumed. Works on spans it is given, so it never allocates.
/// </summary>
public sealed class AudioMixer
{
    public AudioMixer(int outputRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(outputRate, 1000);
        OutputRate = outputRate;
    }

    public int OutputRate { get; }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right …) with the mix of <paramref name="sources"/>.</summary>
    public void Mix(IReadOnlyList<AudioSource> sources, float master, Span<float> stereo) => Mix(sources, master, master, stereo);

    /// <summary>As the mix above, with music sources (<see cref="AudioSource.IsMusic"/>) at <paramref name="musicGain"/> and the rest at <paramref name="effectsGain"/>.</summary>
    public void Mix(IReadOnlyList<AudioSource> sources, float effectsGain, float musicGain, Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        for (int s = 0; s < sources.Count; s++)
        {
            var src = sources[s];
            if (src.IsPaused) continue;
            float volume = src.EffectiveVolume * (src.IsMusic ? musicGain : effectsGain);
            if (volume <= 0f) continue;
            Balance(src.PanStereo, out float gl, out float gr);
            if (src.IsPlayingClip && src.Clip != null)
                AddVoice(src.Clip, src.PlaybackFrame, src.Pitch, src.Loop, volume * gl, volume * gr, stereo, frames);
            var shots = src.OneShots;
            for (int i = 0; i < shots.Length; i++)
            {
                var shot = shots[i];
                if (shot.Clip == null) continue;
                float v = volume * shot.VolumeScale;
                AddVoice(shot.Clip, shot.Frame, src.Pitch, false, v * gl, v * gr, stereo, frames);
            }
        }
        // Soft limit so many loud voices do not wrap around.
        for (int i = 0; i < stereo.Length; i++)
        {
            float x = stereo[i];
            if (x > 1f || x < -1f) stereo[i] = MathF.Tanh(x);
        }
    }

    /// <summary>Balance like the common engines: the centre plays both sides fully, a full pan silences the other side.</summary>
    public static void Balance(float pan, out float left, out float right)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        left = pan <= 0f ? 1f : 1f - pan;
        right = pan >= 0f ? 1f : 1f + pan;
    }

    private void AddVoice(AudioClip clip, double start, float pitch, bool loop, float gl, float gr, Span<float> stereo, int frames)
    {
        int clipFrames = clip.FrameCount;
        if (clipFrames == 0 || pitch <= 0f) return;
        float[] data = clip.Samples;
        int ch = clip.Channels;
        double step = (double)pitch * clip.Frequency / OutputRate;
        double pos = start;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= clipFrames)
            {
                if (!loop) return;
                pos %= clipFrames;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1;
            if (i1 >= clipFrames) i1 = loop ? 0 : i0;
            float t = (float)(pos - i0);
            float l, r;
            if (ch == 1)
            {
                l = r = data[i0] + (data[i1] - data[i0]) * t;
            }
            else
            {
                int a = i0 * ch, b = i1 * ch;
                l = data[a] + (data[b] - data[a]) * t;
                r = data[a + 1] + (data[b + 1] - data[a + 1]) * t;
            }
            stereo[2 * f] += l * gl;
            stereo[2 * f + 1] += r * gr;
            pos += step;
        }
    }
}
