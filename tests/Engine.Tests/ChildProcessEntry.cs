namespace Skyway.Engine.Tests;

/// <summary>
/// The test assembly doubles as a small program so tests can start a second process on a store:
/// "prefs-loop DIR KEY" writes KEY = 1, 2, 3 … for ever, printing each value once it is on disk;
/// "prefs-burst DIR PREFIX N" writes PREFIX0 … PREFIX(N-1), then exits without flushing (the store's own flush
/// at process exit must save them), or exits 2 when another process holds the folder.
/// </summary>
public static class ChildProcessEntry
{
    public static int Main(string[] args)
    {
        Log.SetSink(static _ => { });
        if (args.Length == 3 && args[0] == "prefs-loop")
        {
            var store = new PreferenceStore(args[1]);
            for (int i = 1; ; i++)
            {
                store.SetInt(args[2], i);
                store.Flush();
                Console.Out.WriteLine(i);
                Console.Out.Flush();
            }
        }
        if (args.Length == 4 && args[0] == "prefs-burst" && int.TryParse(args[3], out int n))
        {
            PreferenceStore store;
            try { store = new PreferenceStore(args[1]); }
            catch (PreferenceFolderInUseException) { return 2; }
            for (int i = 0; i < n; i++) store.SetInt(args[2] + i, i);
            return 0;
        }
        Console.Error.WriteLine("usage: prefs-loop DIR KEY | prefs-burst DIR PREFIX N");
        return 2;
    }
}
