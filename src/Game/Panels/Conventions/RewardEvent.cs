namespace Skyway.Game.Panels.Conventions;

/// <summary>
/// The reward event the panels subscribe to and the video that raises it. Without an ad service no video is
/// ever shown, so nothing is granted and the handlers stay subscribed, as when ads are switched off.
/// </summary>
public static class RewardEvent
{
    private static readonly List<RewardHandler> Handlers = new();
    private static readonly object Gate = new();

    public static void Subscribe(RewardHandler handler)
    {
        lock (Gate) Handlers.Add(handler);
    }

    /// <summary>Removes the last registration equal to <paramref name="handler"/> (same method, same panel); none is fine.</summary>
    public static void Withdraw(RewardHandler handler)
    {
        lock (Gate)
        {
            int at = Handlers.LastIndexOf(handler);
            if (at >= 0) Handlers.RemoveAt(at);
        }
    }

    public static void Show() { }

    public static int Count { get { lock (Gate) return Handlers.Count; } }

    public static void Reset()
    {
        lock (Gate) Handlers.Clear();
    }
}
