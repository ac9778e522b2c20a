namespace Rotorcut.App;

/// <summary>The data folder or a path given for output cannot be used; the run ends with exit code 2 and this message.</summary>
public sealed class DataFolderException(string message, bool inUse = false) : Exception(message)
{
    /// <summary>Another running game holds the folder: the one case also shown in a window.</summary>
    public bool InUse { get; } = inUse;
}
