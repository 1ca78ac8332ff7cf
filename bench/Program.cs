using System.Reflection;

namespace Skyway.Bench;

/// <summary>Runs one benchmark by name: the class Skyway.Bench.{Name}Bench with a static Run(string[] args) returning an exit code.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var names = typeof(Program).Assembly.GetTypes()
            .Where(t => t.Name.EndsWith("Bench", StringComparison.Ordinal) && t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static) != null)
            .ToDictionary(t => t.Name[..^"Bench".Length].ToLowerInvariant(), t => t);
        if (args.Length == 0 || !names.TryGetValue(args[0].ToLowerInvariant(), out var type))
        {
            Console.Error.WriteLine($"usage: bench {string.Join("|", names.Keys.Order())}");
            return 2;
        }
        var run = type.GetMethod("Run", BindingFlags.Public | BindingFlags.Static)!;
        return (int)run.Invoke(null, [args[1..]])!;
    }
}
