namespace Skyway.Engine;

/// <summary>
/// Counts every change that can move, show or hide a piece of user interface: objects switched on or off,
/// components added, removed or enabled, parenting, and moves or resizes of laid-out objects. The UI
/// lays out again only when it has moved on. Process-wide: a change in one runtime only costs another a
/// spare layout.
/// </summary>
internal static class LayoutVersion
{
    private static int _value;

    public static int Value => Volatile.Read(ref _value);

    public static void Bump() => Interlocked.Increment(ref _value);
}
