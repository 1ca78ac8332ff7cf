namespace Skyway.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Skyway Stunts: the desktop host is being built; no window yet.");
        return 0;
    }
}
