namespace Skyway.Desktop.Audio;

/// <summary>
/// Says whether a sound output could exist before the audio library is asked: on a machine without one, opening
/// the device makes ALSA print dozens of lines the player cannot act on. On Linux a sound server's socket
/// (PulseAudio, PipeWire) or an ALSA playback device must be there; elsewhere the library is simply tried.
/// </summary>
public static class SoundDeviceProbe
{
    public static bool MayHaveOutput() =>
        !OperatingSystem.IsLinux() || MayHaveOutput(
            Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"), Environment.GetEnvironmentVariable("PULSE_SERVER"), "/dev/snd");

    /// <summary>The Linux check, with its places given (tests point them at folders of their own).</summary>
    public static bool MayHaveOutput(string? runtimeDir, string? pulseServer, string alsaDeviceDir)
    {
        if (!string.IsNullOrEmpty(pulseServer)) return true;
        if (!string.IsNullOrEmpty(runtimeDir)
            && (Exists(Path.Combine(runtimeDir, "pulse", "native")) || Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        try
        {
            // ALSA names playback devices pcmC<card>D<device>p.
            return Directory.Exists(alsaDeviceDir)
                && Directory.EnumerateFileSystemEntries(alsaDeviceDir, "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // On Unix File.Exists is true for anything that is not a folder, sockets included.
    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);
}
