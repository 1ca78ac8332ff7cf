/*
 * Checks when an AudioSource starts, moves, wraps, pauses and ends by stepping a GameRuntime at 60
 * frames per second and reading its time and playing state. Make builds the source and Clip gives
 * it a mono clip of a chosen length at 8000 Hz. A sound does not move in the frame it starts in,
 * so frame counts here are one more than the playing time suggests: 0.1 s takes 7 frames, not 6.
 */
namespace Skyway.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 1f / 60f;

    private static AudioClip Clip(float seconds, string name = "clip") =>
        AudioClip.Create(name, (int)MathF.Round(seconds * 8000), 1, 8000);

    private static (GameRuntime Rt, AudioSource Source) Make(AudioClip? clip = null, bool playOnAwake = false, bool loop = false)
    {
        var rt = new GameRuntime();
        var go = new GameObject("Speaker");
        // Kept inactive until the fields are set: enabling is what triggers PlayOnAwake, and it
        // must find the clip already in place.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.PlayOnAwake = playOnAwake;
        s.Loop = loop;
        go.SetActive(true);
        return (rt, s);
    }

    private static int FramesUntilSilent(GameRuntime rt, AudioSource s, int max = 1000)
    {
        int n = 0;
        // The limit turns a sound that never ends into a wrong count instead of a hung test.
        while (s.IsPlaying && n < max) { rt.Frame(Frame); n++; }
        return n;
    }

    // Frames counted include the frame the sound starts in, which does not move it.
    [Theory]
    [InlineData(0.5f, 1f, 31)]
    [InlineData(0.5f, 2f, 16)]
    [InlineData(0.1f, 1f, 7)]
    public void ClipPlayedOnceEndsAfterItsLengthOverPitch(float seconds, float pitch, int frames)
    {
        var (rt, s) = Make(Clip(seconds));
        s.Pitch = pitch;
        s.Play();
        Assert.True(s.IsPlaying);
        // 0.5 s at pitch 2 lasts 0.25 s: 15 moving frames plus the start frame make 16.
        Assert.Equal(frames, FramesUntilSilent(rt, s));
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void SoundStartedDuringAFrameBeginsMovingTheNextFrame()
    {
        var (rt, s) = Make(Clip(1f));
        s.Play();
        rt.Frame(Frame);
        Assert.Equal(0f, s.Time);
        rt.Frame(Frame);
        Assert.Equal(Frame, s.Time, 3);
    }

    [Fact]
    public void LoopingClipWrapsAndKeepsPlaying()
    {
        var (rt, s) = Make(Clip(0.25f), loop: true);
        s.Play();
        rt.Frame(Frame); // start frame
        for (int i = 0; i < 20; i++) rt.Frame(Frame);
        Assert.True(s.IsPlaying);
        // 20 frames are 0.333 s; taking off one 0.25 s pass leaves 0.083 s, so the overshoot is
        // carried into the next pass.
        Assert.Equal(20 * Frame - 0.25f, s.Time, 3);
    }

    [Fact]
    public void PlayingTimeFollowsRealTimeNotTheTimeScale()
    {
        var (rt, s) = Make(Clip(1f));
        s.Play();
        rt.Frame(Frame);
        rt.Clock.TimeScale = 0f;
        // With the time scale at 0, these 30 frames still add half a second.
        for (int i = 0; i < 30; i++) rt.Frame(Frame);
        Assert.Equal(0.5f, s.Time, 3);
    }

    [Fact]
    public void OneShotsPlayOverTheClipAndEndOnTheirOwn()
    {
        var (rt, s) = Make(Clip(2f), loop: true);
        s.Play();
        s.PlayOneShot(Clip(0.1f, "click"), 0.5f);
        Assert.Equal(1, ActiveShots(s));
        // The start frame and six moving frames finish the 0.1 s click, while the looping clip
        // beneath it plays on.
        for (int i = 0; i < 7; i++) rt.Frame(Frame);
        Assert.Equal(0, ActiveShots(s));
        Assert.True(s.IsPlaying);

        s.Stop();
        s.PlayOneShot(Clip(0.1f, "click"));
        Assert.True(s.IsPlaying); // a one-shot alone counts as playing
        Assert.Equal(6 + 1, FramesUntilSilent(rt, s));
    }

    [Fact]
    public void FullOneShotPoolReplacesTheShotNearestItsEnd()
    {
        var (rt, s) = Make();
        // All start together with lengths of 1, 2, 3 s and so on, so long0 has the least left when
        // the pool is full and is the one to give way.
        for (int i = 0; i < AudioSource.MaxOneShots; i++) s.PlayOneShot(Clip(1f + i, "long" + i));
        rt.Frame(Frame);
        s.PlayOneShot(Clip(1f, "new"));
        var names = new List<string>();
        foreach (var shot in s.OneShots) names.Add(shot.Clip!.Name);
        Assert.Contains("new", names);
        Assert.DoesNotContain("long0", names);
        Assert.Equal(AudioSource.MaxOneShots, names.Count);
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseResumes()
    {
        var (rt, s) = Make(Clip(1f));
        s.Play();
        // One start frame and ten moving ones, so the pause falls at about 0.167 s.
        for (int i = 0; i < 11; i++) rt.Frame(Frame);
        s.Pause();
        Assert.False(s.IsPlaying);
        float at = s.Time;
        for (int i = 0; i < 10; i++) rt.Frame(Frame);
        Assert.Equal(at, s.Time);
        s.UnPause();
        // A resumed sound moves in its very next frame, with no standing start frame as after
        // Play.
        rt.Frame(Frame);
        Assert.True(s.IsPlaying);
        Assert.True(s.Time > at);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabledAndDisablingStops()
    {
        var (rt, s) = Make(Clip(1f), playOnAwake: true);
        // Already playing before any frame, because Make's last step activates the object.
        Assert.True(s.IsPlaying);
        Assert.Contains(s, rt.Audio.Sources);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        Assert.DoesNotContain(s, rt.Audio.Sources);
        // PlayOnAwake applies to this later enable too, not just the first.
        s.Enabled = true;
        Assert.True(s.IsPlaying);
        // Deactivating the whole object must take the source off the runtime's list, just as
        // disabling the component does.
        s.GameObject.SetActive(false);
        Assert.Empty(rt.Audio.Sources);
    }

    [Fact]
    public void ChangingTheClipStopsAndMutedSourcesKeepTime()
    {
        var (rt, s) = Make(Clip(1f, "menu"), loop: true);
        s.Play();
        s.Mute = true;
        // Six of the seven frames move the sound, giving 0.1 s: muting silences it without holding
        // its time.
        for (int i = 0; i < 7; i++) rt.Frame(Frame);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.EffectiveVolume);
        Assert.Equal(0.1f, s.Time, 3);
        // Assigning another clip stops even a looping source and rewinds it.
        s.Clip = Clip(1f, "game");
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    /// <summary>
    /// The NaN row reads 1 because the write is dropped and a new source's volume is 1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void VolumeIsClampedAndNaNIgnored(float written, float read)
    {
        var (_, s) = Make();
        s.Volume = written;
        Assert.Equal(read, s.Volume);
    }

    [Fact]
    public void BadClipArgumentsAreRefusedWithAClearMessage()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[10], 0, 44100));
        Assert.Contains("channels", e.Message);
        // A sample rate of 10 is refused as out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[10], 1, 10));
        // The array counts samples of both channels, so 88,200 values at 44,100 Hz make 1 s, not
        // 2.
        var stereo = AudioClip.Create("s", new float[44100 * 2], 2, 44100);
        Assert.Equal(1f, stereo.Length, 4);
    }

    private static int ActiveShots(AudioSource s)
    {
        int n = 0;
        // Goes by the Active flag, so a finished shot that is still listed does not count.
        foreach (var shot in s.OneShots) if (shot.Active) n++;
        return n;
    }
}
