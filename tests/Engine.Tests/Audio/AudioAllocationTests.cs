/*
 * Steps 16 sources, half of them looping, through a mix of plays and one-shots, and requires that
 * this allocates nothing. The first 200 steps go unmeasured, to keep one-time costs out of the
 * count.
 */
namespace Skyway.Engine.Tests.Audio;

public class AudioAllocationTests
{
    [Fact]
    public void AdvancingAndOneShotsAllocateNothing()
    {
        var rt = new GameRuntime();
        var clip = AudioClip.Create("click", 800, 1, 8000);
        var sources = new List<AudioSource>();
        for (int i = 0; i < 16; i++)
        {
            var s = new GameObject("S" + i).AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = i % 2 == 0;
            sources.Add(s);
        }
        void Step(int i)
        {
            var s = sources[i % sources.Count];
            // Neither 3 nor 7 shares a factor with 16, so in time each source gets both calls.
            if (i % 3 == 0) s.PlayOneShot(clip, 0.5f);
            if (i % 7 == 0) s.Play();
            rt.Audio.Advance(1f / 60f);
        }
        int frame = 0;
        for (; frame < 200; frame++) Step(frame);
        Assert.Equal(0, QuietestAllocation.Of(() => Step(frame++), perWindow: 700));
    }
}
