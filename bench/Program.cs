namespace Skyway.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: bench engine|physics|render|levels");
        return 2;
    }
}
