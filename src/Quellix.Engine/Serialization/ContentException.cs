namespace Quellix.Engine;

/// <summary>A content file (table, profile, template, mesh...) that cannot be read: names the file and the place.</summary>
public sealed class ContentException : Exception
{
    /// <summary>The file or text the error is in, e.g. "LevelPer/Level_7.json" or "PlayerData".</summary>
    public string SourceName { get; }
    /// <summary>1-based line, 0 when the error has no place.</summary>
    public int Line { get; }
    /// <summary>1-based column, 0 when the error has no place.</summary>
    public int Column { get; }
    /// <summary>What is wrong, without the file and place.</summary>
    public string Detail { get; }

    public ContentException(string sourceName, int line, int column, string detail, Exception inner = null)
        : base(line > 0 ? $"{sourceName}: line {line}, column {column}: {detail}" : $"{sourceName}: {detail}", inner)
    {
        SourceName = sourceName;
        Line = line;
        Column = column;
        Detail = detail;
    }

    public ContentException(string sourceName, string detail, Exception inner = null) : this(sourceName, 0, 0, detail, inner) { }
}
