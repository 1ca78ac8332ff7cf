namespace Skyway.Engine;

/// <summary>Sound data made by code: interleaved float samples in -1..1, one frame holds one sample per channel.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; set; }
    public float[] Samples { get; }
    public int Channels { get; }
    /// <summary>Frames per second.</summary>
    public int Frequency { get; }
    /// <summary>Number of frames (samples per channel).</summary>
    public int FrameCount => Samples.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / Frequency;

    /// <summary>A clip over <paramref name="samples"/> (kept, not copied). Extra samples that do not fill a frame are ignored.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1 || channels > 8) throw new ArgumentOutOfRangeException(nameof(channels), $"Audio clip '{name}': {channels} channels (1 to 8 allowed).");
        if (frequency < 1000 || frequency > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), $"Audio clip '{name}': {frequency} Hz (1000 to 192000 allowed).");
        return new AudioClip(name ?? "Clip", samples, channels, frequency);
    }

    /// <summary>A silent clip of <paramref name="frames"/> frames, to be filled through <see cref="Samples"/>.</summary>
    public static AudioClip Create(string name, int frames, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        if (channels < 1 || channels > 8) throw new ArgumentOutOfRangeException(nameof(channels), $"Audio clip '{name}': {channels} channels (1 to 8 allowed).");
        return Create(name, new float[frames * channels], channels, frequency);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
