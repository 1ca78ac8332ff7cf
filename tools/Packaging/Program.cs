using Skyway.Desktop.Packaging;

namespace Skyway.Packaging;

/// <summary>`dotnet run --project tools/Packaging -- icons DIR`: writes the icon files (PNGs, ICO, ICNS) into DIR.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != "icons")
        {
            Console.Error.WriteLine("usage: packaging icons DIR");
            return 2;
        }
        try
        {
            IconExport.WriteAll(args[1]);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"packaging: cannot write the icons to {args[1]}: {e.Message}");
            return 1;
        }
    }
}
