namespace Brookvale.Engine;

/// <summary>
/// Another game process holds this save. Two writers on one save would interleave their
/// writes, so the second one stops before touching anything.
/// </summary>
public sealed class SaveInUseException : IOException
{
    public SaveInUseException(string path, Exception? inner = null)
        : base($"Brookvale is already running with this save: {path}", inner)
    {
        Path = path;
    }

    /// <summary>The save file, not the lock file.</summary>
    public string Path { get; }
}
