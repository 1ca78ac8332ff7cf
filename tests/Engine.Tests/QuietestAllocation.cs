namespace Skyway.Engine.Tests;

/// <summary>
/// Bytes allocated on this thread by the quietest of several windows of repeated work. An allocation the work makes
/// each time shows in every window; a one-off of the test host or the runtime (tiering, type loading) lands in one
/// of them at most.
/// </summary>
internal static class QuietestAllocation
{
    public static long Of(Action work, int perWindow, int windows = 3)
    {
        long quietest = long.MaxValue;
        for (int window = 0; window < windows; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < perWindow; i++) work();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return quietest;
    }
}
