using Raylib_cs;
using Skyway.Engine;

namespace Skyway.Desktop.Audio;

/// <summary>
/// Plays the runtime's sources through one Raylib stream, filled from the game thread whenever Raylib has used
/// up a buffer. When no sound device opens (a server, Xvfb) the game carries on silently and says so once.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    public const int Rate = 44100;
    public const int BufferFrames = 1024;

    private readonly AudioMixer _mixer = new(Rate);
    private readonly float[] _mix = new float[BufferFrames * 2];
    private readonly short[] _pcm = new short[BufferFrames * 2];
    private AudioStream _stream;
    private AudioSystem? _audio;

    public bool IsOpen { get; private set; }

    public const string SilentLine = "No sound device could be opened; the game runs silently.";

    /// <summary>Opens the device; false (one line on the log) when there is none.</summary>
    public bool Open()
    {
        if (!SoundDeviceProbe.MayHaveOutput())
        {
            Log.Write(SilentLine);
            return false;
        }
        // Raylib's own warning would only repeat the line below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Write(SilentLine);
            return false;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(Rate, 16, 2);
        Raylib.PlayAudioStream(_stream);
        IsOpen = true;
        return true;
    }

    /// <summary>From now on the mixer moves the sources' positions by the samples it hands to the device.</summary>
    public void Attach(AudioSystem audio)
    {
        _audio = audio;
        if (IsOpen) audio.AutoAdvance = false;
    }

    /// <summary>Tops up the stream; call once per frame.</summary>
    public void Pump()
    {
        if (!IsOpen || _audio == null) return;
        // Raylib's stream has two sub-buffers; refill each one it has finished with.
        for (int n = 0; n < 2 && Raylib.IsAudioStreamProcessed(_stream); n++)
        {
            if (_audio.Silent) Array.Clear(_mix);
            else _mixer.Mix(_audio.Sources, _audio.EffectsGain, _audio.MusicGain, _mix);
            for (int i = 0; i < _mix.Length; i++) _pcm[i] = (short)(Math.Clamp(_mix[i], -1f, 1f) * 32767f);
            fixed (short* p = _pcm) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
            _audio.Advance((float)BufferFrames / Rate);
        }
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
