/*
 * Pairs each number the process can end with and a sentence explaining it, so code returns the
 * constants while help text can be built from the table.
 */
namespace Quellix;

/// <summary>The program's exit codes, listed by --help and the README.</summary>
public static class ExitCodes
{
    public const int Done = 0;
    /// <summary>
    /// DesktopHost.Run also returns a literal 1 when --bench-balls times out, so the two share this
    /// value.
    /// </summary>
    public const int LevelFailed = 1;
    public const int BadOption = 2;
    public const int Content = 3;
    public const int DataFolder = 4;
    public const int AlreadyRunning = 5;
    /// <summary>
    /// Returned both when the display probe reports a problem and when InitWindow leaves no ready
    /// window.
    /// </summary>
    public const int NoDisplay = 6;

    /// <summary>
    /// Rows are written by hand: a new constant stays out of this list until its row is added.
    /// </summary>
    public static readonly (int Code, string Meaning)[] All =
    {
        (Done, "done"),
        (LevelFailed, "--check-levels: a stored solution did not win"),
        (BadOption, "a bad command line (the line says which option and why)"),
        (Content, "the game's resources are missing or damaged (the line names the file and place)"),
        (DataFolder, "the data folder or a file in it cannot be used (the line names the path and what to do)"),
        (AlreadyRunning, "another Quellix 3D is running on the same data folder"),
        (NoDisplay, "the window could not be opened (no display)"),
    };
}
