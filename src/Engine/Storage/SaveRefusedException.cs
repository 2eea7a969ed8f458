namespace Brookvale.Engine;

/// <summary>Why a save is refused rather than judged damaged.</summary>
public enum SaveRefusal
{
    /// <summary>A newer version of the game wrote it: left as it is, for that version.</summary>
    NewerVersion,
    /// <summary>The path names no file a save can be (a folder, a symlink loop).</summary>
    NotAFile,
}

/// <summary>
/// A save the game will not open, though it is no damage to keep aside. Nothing has been changed;
/// the message names the file and the reason in one sentence.
/// </summary>
public sealed class SaveRefusedException : IOException
{
    public SaveRefusedException(string path, string reason, SaveRefusal kind)
        : base($"the save {path} cannot be opened: {reason}")
    {
        Path = path;
        Reason = reason;
        Kind = kind;
    }

    public string Path { get; }
    public string Reason { get; }
    public SaveRefusal Kind { get; }
}
