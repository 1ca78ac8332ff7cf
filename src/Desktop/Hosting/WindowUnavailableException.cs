namespace Skyway.Desktop.Hosting;

/// <summary>The window could not be opened; the message is one line for the player, saying what to do.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}
