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
            if (i % 3 == 0) s.PlayOneShot(clip, 0.5f);
            if (i % 7 == 0) s.Play();
            rt.Audio.Advance(1f / 60f);
        }
        for (int i = 0; i < 200; i++) Step(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 200; i < 2200; i++) Step(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
