namespace Quellix.Engine;

/// <summary>Another running game holds the data folder's lock.</summary>
public sealed class DataFolderBusyException : Exception
{
    public DataFolderBusyException(string folder)
        : base($"another Quellix 3D is already running on the data folder {folder}; close it first, or pass another --data-dir") { }
}
