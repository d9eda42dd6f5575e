namespace Quellix.Engine;

/// <summary>
/// The player's data folder, or a file in it, cannot be used (missing home, a file where a folder should be, no
/// space, no permission). The message names the path and what to do; the program ends with its own exit code.
/// </summary>
public sealed class DataFolderException : Exception
{
    public string PathName { get; }

    public DataFolderException(string path, string problem, Exception inner = null) : base($"{path}: {problem}", inner)
        => PathName = path;
}
