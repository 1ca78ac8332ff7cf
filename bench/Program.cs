/*
 * Picks a benchmark class by reflection from the first argument, passes the remaining arguments to
 * its Run method and returns that method's exit code, or 2 with a usage line when the name is
 * missing or unknown.
 */
using System.Reflection;

namespace Skyway.Bench;

/// <summary>Runs one benchmark by name: the class Skyway.Bench.{Name}Bench with a static Run(string[] args) returning an exit code.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // EngineBench gets the key "engine"; keys ignore case, and two classes with the same key
        // would make ToDictionary throw.
        var names = typeof(Program).Assembly.GetTypes()
            .Where(t => t.Name.EndsWith("Bench", StringComparison.Ordinal) && t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static) != null)
            .ToDictionary(t => t.Name[..^"Bench".Length].ToLowerInvariant(), t => t);
        string usage = $"usage: dotnet run -c Release --project bench -- {string.Join("|", names.Keys.Order())}";
        if (args.Length == 0)
        {
            Console.Error.WriteLine($"bench: name the benchmark to run; {usage}");
            return 2;
        }
        if (!names.TryGetValue(args[0].ToLowerInvariant(), out var type))
        {
            Console.Error.WriteLine($"bench: unknown benchmark '{args[0]}'; {usage}");
            return 2;
        }
        var run = type.GetMethod("Run", BindingFlags.Public | BindingFlags.Static)!;
        return (int)run.Invoke(null, [args[1..]])!;
    }
}
