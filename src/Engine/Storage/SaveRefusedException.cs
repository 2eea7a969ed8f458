namespace Brookvale.Engine;

/// <summary>
/// A save the game will not open, though it is no damage to keep aside: one written by a newer version of
/// the game. Nothing has been changed; the message names the file and the reason in one sentence.
/// </summary>
public sealed class SaveRefusedException : IOException
{
    public SaveRefusedException(string path, string reason)
        : base($"the save {path} cannot be opened: {reason}")
    {
        Path = path;
        Reason = reason;
    }

    public string Path { get; }
    public string Reason { get; }
}
