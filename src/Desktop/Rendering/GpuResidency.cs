namespace Skyway.Desktop.Rendering;

/// <summary>
/// Which GPU copies a scene start lets go. What either of the two scenes before drew stays, so going back and forth
/// between the menu and a level uploads nothing again: each upload and release is a round of large allocations in
/// the driver, and with a software driver that churn kept a window run's memory creeping up. What neither drew
/// goes (a scene that makes a mesh of its own at each load does not pile copies up), and so does, least recently
/// drawn first, what puts the copies over the budget, though never what the scene just ended drew, since the scene
/// starting now most likely shares it.
/// </summary>
public static class GpuResidency
{
    /// <summary>The bytes of copies kept across scenes: the menu and the biggest level together come to a few tens of MB.</summary>
    public const long DefaultBudgetBytes = 128L << 20;

    /// <summary>One copy as the cache sees it: its key, its size on the GPU, and the last frame it was drawn in.</summary>
    public readonly record struct Entry<TKey>(TKey Key, long Bytes, long LastUsed);

    /// <summary>
    /// Adds to <paramref name="release"/> the keys to let go: those not drawn since <paramref name="twoScenesBack"/>
    /// (the start of the scene before last), then, least recently drawn first, those that keep the rest over
    /// <paramref name="budgetBytes"/>, never one drawn since <paramref name="lastScene"/> (the start of the scene
    /// that just ended). Returns the bytes that stay.
    /// </summary>
    public static long PickReleases<TKey>(List<Entry<TKey>> entries, long budgetBytes, long lastScene, long twoScenesBack, List<TKey> release)
    {
        long total = 0;
        foreach (var e in entries) total += e.Bytes;
        entries.Sort(static (a, b) => a.LastUsed.CompareTo(b.LastUsed));
        foreach (var e in entries)
        {
            if (e.LastUsed >= lastScene) break;
            if (e.LastUsed >= twoScenesBack && total <= budgetBytes) break;
            release.Add(e.Key);
            total -= e.Bytes;
        }
        return total;
    }
}
