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
        StartJitProfile(options);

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

    /// <summary>
    /// A start-up profile for each way of running, kept beside the program: the runtime notes which methods a run
    /// prepared and, in the next run of the same build, prepares them on other cores before they are first called, so
    /// the first game of a short run (the level checker's first level) does not wait for them. A profile left by an
    /// older build is skipped for the assemblies that changed; a folder that cannot be written only means no profile.
    /// </summary>
    static void StartJitProfile(ProgramOptions options)
    {
        string mode = options.CheckLevels != null ? "check-levels" : options.CheckContent ? "check-content" : options.Headless ? "headless" : "window";
        System.Runtime.ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
        System.Runtime.ProfileOptimization.StartProfile(mode + ".jitprofile");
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
