using Quellix.Engine;
using Quellix.Hosting;

namespace Quellix;

public static class Program
{
    /// <summary>When the program's own code began (a stopwatch timestamp), for the start-up times.</summary>
    public static long MainEntered { get; private set; }

    public static int Main(string[] args)
    {
        MainEntered = System.Diagnostics.Stopwatch.GetTimestamp();
        ProgramOptions options;
        try { options = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Quellix: {e.Message}");
            return ExitCodes.BadOption;
        }
        if (options.Help)
        {
            Console.Write(CommandLine.Usage());
            return ExitCodes.Done;
        }

        try
        {
            if (options.CheckContent) return ContentCheckCommand.Run();
            if (options.CheckLevels != null) return LevelCheckCommand.Run(options);
            using var folder = DataFolderLock.Take(GameSession.DataFolder(options));
            return options.Headless ? HeadlessRun.Run(options, folder.Folder) : DesktopHost.Run(options, folder.Folder);
        }
        catch (Exception e) when (Explain(e) is { } known)
        {
            Console.Error.WriteLine($"Quellix: {known.Line}");
            return known.Code;
        }
    }

    /// <summary>The exit code and the one line for a failure the player can act on; null for a fault of the program.</summary>
    static (int Code, string Line)? Explain(Exception e)
    {
        if (Find<CommandLineException>(e) is { } bad) return (ExitCodes.BadOption, bad.Message);
        if (Find<ContentException>(e) is { } content) return (ExitCodes.Content, $"content error: {content.Message}");
        if (Find<DataFolderBusyException>(e) is { } busy) return (ExitCodes.AlreadyRunning, busy.Message);
        if (Find<DataFolderException>(e) is { } folder) return (ExitCodes.DataFolder, folder.Message);
        // A file of the player's that nothing above names (a log file on a full disk, say).
        if (e is IOException or UnauthorizedAccessException)
            return (ExitCodes.DataFolder, $"a file could not be used: {e.Message}; check the data folder's space and permissions");
        return null;
    }

    /// <summary>The exception of type T behind an exception, if that is what it is.</summary>
    static T Find<T>(Exception e) where T : Exception
    {
        for (var x = e; x != null; x = x.InnerException)
            if (x is T t) return t;
        return null;
    }
}
