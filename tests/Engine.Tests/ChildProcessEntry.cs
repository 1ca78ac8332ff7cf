namespace Skyway.Engine.Tests;

/// <summary>
/// The test assembly doubles as a small program so tests can start a second process on a store:
/// "prefs-loop DIR KEY" writes KEY = 1, 2, 3 … for ever, printing each value once it is on disk;
/// "prefs-burst DIR PREFIX N" writes PREFIX0 … PREFIX(N-1), then exits without flushing (the store's own flush
/// at process exit must save them), or exits 2 when another process holds the folder;
/// "prefs-hold DIR" opens the store, prints "ready", then runs "set KEY VALUE" lines from its input (each flushed,
/// answered with "saved" or "problem: …") until "quit";
/// "prefs-unreadable DIR" runs the unreadable-file case of the store's tests and prints its report (run as an
/// unprivileged user, where a file without read permission really cannot be read).
/// </summary>
public static class ChildProcessEntry
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "prefs-unreadable")
        {
            foreach (var line in PreferenceStoreTests.OpenUnreadable(args[1])) Console.Out.WriteLine(line);
            return 0;
        }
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
        if (args.Length == 2 && args[0] == "prefs-hold")
        {
            using var store = new PreferenceStore(args[1]);
            Console.Out.WriteLine("ready");
            Console.Out.Flush();
            for (string? line; (line = Console.In.ReadLine()) != null && line != "quit";)
            {
                var parts = line.Split(' ');
                store.SetInt(parts[1], int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
                store.Flush();
                Console.Out.WriteLine(store.SaveProblem is { } problem ? "problem: " + problem : "saved");
                Console.Out.Flush();
            }
            return 0;
        }
        Console.Error.WriteLine("usage: prefs-loop DIR KEY | prefs-burst DIR PREFIX N | prefs-hold DIR | prefs-unreadable DIR");
        return 2;
    }
}
