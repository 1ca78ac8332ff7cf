namespace Skyway.Engine;

/// <summary>Another process (another game) holds the data folder; this one must not read or write it.</summary>
public sealed class PreferenceFolderInUseException : IOException
{
    public PreferenceFolderInUseException(string folder)
        : base($"another game is already using the data folder {folder}")
    {
        Folder = folder;
    }

    public string Folder { get; }
}
