/*
 * Mixes short made-up clips into small buffers and compares the samples with values worked out by
 * hand. Source loads a scene holding one speaker, and the mixer then reads the runtime's list of
 * sources. Output is interleaved stereo, left before right, so frame n is at 2n and 2n + 1. Clip
 * and mixer rates are equal in each test, which makes one clip frame one output frame unless pitch
 * changes it.
 */
using Skyway.Desktop.Audio;
using Skyway.Engine;
using Skyway.Tests;

namespace Skyway.Desktop.Tests;

public class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(-0.25f, 1f, 0.75f)]
    [InlineData(7f, 0f, 1f)]
    public void Balance_keeps_the_near_side_full(float pan, float left, float right)
    {
        // Only the far side is turned down, by the amount of the pan: 0.5 gives 0.5 left and 1
        // right. A pan of 7 acts like 1, so values out of range are clamped.
        AudioMixer.Balance(pan, out float l, out float r);
        Assert.Equal(left, l, 4);
        Assert.Equal(right, r, 4);
    }

    /// <summary>
    /// Fills in the source while the scene loads and never calls Play; the first test asserts that
    /// the clip is playing once the load is done.
    /// </summary>
    private static AudioSource Source(GameRuntime runtime, AudioClip clip, float volume, float pan, bool loop)
    {
        AudioSource src = null!;
        runtime.Scenes.LoadAdHoc("Sound", _ =>
        {
            src = new GameObject("Speaker").AddComponent<AudioSource>();
            src.Clip = clip;
            src.Volume = volume;
            src.PanStereo = pan;
            src.Loop = loop;
        });
        return src;
    }

    [Fact]
    public void A_panned_source_is_scaled_and_a_short_clip_stops_at_its_end()
    {
        var runtime = new GameRuntime();
        var clip = AudioClip.Create("dc", new float[] { 0.8f, 0.8f, 0.8f, 0.8f }, 1, 8000);
        var src = Source(runtime, clip, 0.5f, 1f, loop: false);
        Assert.True(src.IsPlayingClip);
        var mixer = new AudioMixer(8000);
        // Room for eight stereo frames, twice the clip's four, so the second half shows what
        // happens after its end.
        var buf = new float[16];
        mixer.Mix(runtime.Audio.Sources, 1f, buf);
        Assert.Equal(0f, buf[0]);            // left silenced by full right pan
        Assert.Equal(0.4f, buf[1], 4);       // right: 0.8 × 0.5
        Assert.Equal(0.4f, buf[7], 4);       // fourth frame still plays
        Assert.Equal(0f, buf[9]);            // past the end: nothing
    }

    [Fact]
    public void A_looping_source_wraps_and_pitch_reads_faster()
    {
        var runtime = new GameRuntime();
        var clip = AudioClip.Create("ramp", new float[] { 0f, 0.25f, 0.5f, 0.75f }, 1, 4000);
        var src = Source(runtime, clip, 1f, 0f, loop: true);
        // Steps two clip frames at a time, so 0.25 and 0.75 are never read.
        src.Pitch = 2f;
        var mixer = new AudioMixer(4000);
        var buf = new float[8];
        mixer.Mix(runtime.Audio.Sources, 1f, buf);
        // Two clip frames per output frame: 0, 0.5, then wrapped 0, 0.5.
        Assert.Equal(new[] { 0f, 0f, 0.5f, 0.5f, 0f, 0f, 0.5f, 0.5f }, buf);
    }

    [Fact]
    public void Music_and_effects_are_mixed_at_the_players_volumes_under_the_master()
    {
        var runtime = new GameRuntime();
        var clip = AudioClip.Create("dc", new float[] { 0.5f, 0.5f }, 1, 8000);
        runtime.Scenes.LoadAdHoc("Sound", _ =>
        {
            foreach (bool isMusic in new[] { true, false })
            {
                var src = new GameObject(isMusic ? "Music" : "Effect").AddComponent<AudioSource>();
                src.Clip = clip;
                src.Loop = true;
                src.IsMusic = isMusic;
                // Opposite full pans put the music only in the left channel and the effect only in
                // the right, so each gain can be read off alone.
                src.PanStereo = isMusic ? -1f : 1f;
            }
        });
        runtime.Options.Set(OptionKey.MasterVolume, 50);
        runtime.Options.Set(OptionKey.MusicVolume, 40);
        runtime.Options.Set(OptionKey.EffectsVolume, 80);
        var buf = new float[4];
        // The effects gain goes before the music gain; swapped, the expected 0.1 and 0.2 would
        // change places.
        new AudioMixer(8000).Mix(runtime.Audio.Sources, runtime.Audio.EffectsGain, runtime.Audio.MusicGain, buf);
        // The music is panned left, the effect right: 0.5 × 0.5 × 0.4 and 0.5 × 0.5 × 0.8.
        Assert.Equal(0.1f, buf[0], 4);
        Assert.Equal(0.2f, buf[1], 4);
        // Quietened in the background, both follow.
        runtime.Input.HasFocus = false;
        // The same buffer is used again, so the mixer has to overwrite it; adding to the old
        // samples would miss the expected value.
        new AudioMixer(8000).Mix(runtime.Audio.Sources, runtime.Audio.EffectsGain, runtime.Audio.MusicGain, buf);
        Assert.Equal(0.1f * AudioSystem.BackgroundVolume, buf[0], 4);
    }

    [Fact]
    public void Many_loud_voices_are_limited_not_wrapped()
    {
        var runtime = new GameRuntime();
        var clip = AudioClip.Create("loud", new float[] { 1f, 1f }, 1, 8000);
        var src = Source(runtime, clip, 1f, 0f, loop: true);
        // With the looping source this makes five voices at full level, a sum of 5 per channel.
        // The result must stay within 1 and yet close to it, so simply turning everything far down
        // would fail as well.
        for (int i = 0; i < 4; i++) src.PlayOneShot(clip);
        var buf = new float[4];
        new AudioMixer(8000).Mix(runtime.Audio.Sources, 1f, buf);
        Assert.All(buf, v => Assert.InRange(v, 0.9f, 1f));
    }
}
