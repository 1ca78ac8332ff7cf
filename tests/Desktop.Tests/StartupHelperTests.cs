using System.Diagnostics;
using System.Runtime.Versioning;
using Skyway.Desktop.Audio;
using Skyway.Desktop.Rendering;

namespace Skyway.Desktop.Tests;

/// <summary>The window start's outside helpers: the font lookup program and the sound device check.</summary>
[SupportedOSPlatform("linux")]
public sealed class StartupHelperTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-helpers-" + Guid.NewGuid().ToString("N"));

    public StartupHelperTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string Helper(string body)
    {
        string path = Path.Combine(_dir, "fake-fc-match"), text = path + ".txt";
        File.WriteAllText(text, "#!/bin/sh\n" + body + "\n");
        // Copied by another process: a child forked meanwhile by a test beside this one would inherit a descriptor
        // this process had open for writing, and running the helper would then fail with "text file busy".
        using (var cp = Process.Start("cp", [text, path])!) cp.WaitForExit();
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>
    /// In the second case exec turns the shell itself into the sleep, so the started process stays
    /// alive. In the third the shell ends at once, but the background sleep has inherited stdout,
    /// so a reader waiting for end of output would wait 30 seconds.
    /// </summary>
    [Theory]
    [InlineData("sleep 30")]                      // hangs before answering
    [InlineData("printf /x.ttf; exec sleep 30")]  // answers, then never exits
    [InlineData("sleep 30 & printf /x.ttf")]      // exits, but leaves its output pipe open in a child
    public void A_hung_font_lookup_gives_up_at_its_deadline(string body)
    {
        string helper = Helper(body);
        var sw = Stopwatch.StartNew();
        // Null is expected even where a path was printed: an answer counts only if the lookup
        // completes before the deadline.
        Assert.Null(FontLibrary.FindFont("sans-serif", DateTime.UtcNow.AddSeconds(1), helper));
        // The deadline is 1 second and the helpers sleep for 30, so staying under 5 shows that the
        // deadline ended the call, with room for a slow machine.
        Assert.InRange(sw.Elapsed.TotalSeconds, 0, 5);
    }

    [Theory]
    [InlineData("Sans.ttf")]
    [InlineData("Sans.otf")]
    [InlineData("NotoSansCJK-Regular.ttc")]   // most CJK fonts come as collections
    public void A_font_lookup_that_answers_in_time_gives_the_file(string file)
    {
        string font = Path.Combine(_dir, file);
        File.WriteAllText(font, "");
        Assert.Equal(font, FontLibrary.FindFont("sans-serif", DateTime.UtcNow.AddSeconds(5), Helper($"printf '%s' '{font}'")));
        Assert.Null(FontLibrary.FindFont("sans-serif", DateTime.UtcNow.AddSeconds(5), Helper($"printf '%s' '{font}.pcf'")));
        Assert.Null(FontLibrary.FindFont("sans-serif", DateTime.UtcNow.AddSeconds(5), Helper("exit 1")));
        Assert.Null(FontLibrary.FindFont("sans-serif", DateTime.UtcNow.AddSeconds(5), Path.Combine(_dir, "no-such-program")));
    }

    [Fact]
    public void An_answer_that_comes_through_a_moment_after_the_lookup_exits_is_still_taken()
    {
        // The pipe closes half a second after the helper exits (a child holds it), as a reply held up on a busy
        // machine does: the lookup waits for it up to its deadline rather than a fixed moment.
        string font = Path.Combine(_dir, "Late.ttf");
        File.WriteAllText(font, "");
        Assert.Equal(font, FontLibrary.FindFont("sans-serif", DateTime.UtcNow.AddSeconds(5), Helper($"(sleep 0.5) & printf '%s' '{font}'")));
    }

    /// <summary>
    /// The case called nothing matches no branch below, so both folders stay empty and no server is
    /// set.
    /// </summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("pulse socket", true)]
    [InlineData("pipewire socket", true)]
    [InlineData("pulse server variable", true)]
    [InlineData("alsa playback device", true)]
    [InlineData("alsa capture device only", false)]
    public void Sound_output_is_tried_only_where_one_can_exist(string setup, bool expected)
    {
        string runtime = Path.Combine(_dir, "run"), snd = Path.Combine(_dir, "snd");
        Directory.CreateDirectory(runtime);
        Directory.CreateDirectory(snd);
        string? server = null;
        switch (setup)
        {
            case "pulse socket":
                Directory.CreateDirectory(Path.Combine(runtime, "pulse"));
                File.WriteAllText(Path.Combine(runtime, "pulse", "native"), "");
                break;
            case "pipewire socket": File.WriteAllText(Path.Combine(runtime, "pipewire-0"), ""); break;
            // The variable alone must be enough, with both folders empty.
            case "pulse server variable": server = "tcp:localhost"; break;
            // ALSA ends the name of a playback device in p and of a capture device in c, so that
            // last letter is the whole difference between these two cases.
            case "alsa playback device": File.WriteAllText(Path.Combine(snd, "pcmC0D0p"), ""); break;
            case "alsa capture device only": File.WriteAllText(Path.Combine(snd, "pcmC0D0c"), ""); break;
        }
        Assert.Equal(expected, SoundDeviceProbe.MayHaveOutput(runtime, server, snd));
    }
}
