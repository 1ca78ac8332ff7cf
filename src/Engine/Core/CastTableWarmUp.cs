namespace Skyway.Engine;

/// <summary>
/// Grows the runtime's process-wide table of type-cast answers to its full size. Generic code such as
/// GetComponent&lt;T&gt; looks its casts up in that table, and the table doubles (12 KB, 24 KB, 48 KB, 96 KB) on
/// whichever thread first finds it full: without this, that was now and then the game thread, the moment a HUD
/// full of new component types came on mid-play. Asking the runtime whether types are assignable fills the same
/// table; past its full size it replaces answers instead of growing, so it never allocates again.
/// </summary>
internal static class CastTableWarmUp
{
    // Well past the table's 4,096 answers, spread over many pairs of types so every bucket fills.
    private const int Questions = 20_000;

    internal static void Run()
    {
        var types = new List<Type>(4096);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            try
            {
                foreach (var t in assembly.GetExportedTypes())
                    if (!t.ContainsGenericParameters && !t.IsByRefLike) types.Add(t);
            }
            catch (Exception e) when (e is NotSupportedException or System.Reflection.ReflectionTypeLoadException or FileNotFoundException) { }
        }
        if (types.Count < 2) return;
        int asked = 0;
        // Distinct (target, source) pairs: sources step by 3, targets by 37 through the list.
        for (int i = 0; i < types.Count && asked < Questions; i += 3)
            for (int j = 1; j < types.Count && asked < Questions; j += 37, asked++)
                _ = types[j].IsAssignableFrom(types[i]);
    }
}
