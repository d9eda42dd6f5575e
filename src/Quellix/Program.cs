using Quellix.Engine;
using Quellix.Hosting;

namespace Quellix;

public static class Program
{
    public static int Main(string[] args)
    {
        ProgramOptions options;
        try { options = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Quellix: {e.Message}");
            return 2;
        }
        if (options.Help)
        {
            Console.Write(CommandLine.Usage());
            return 0;
        }

        try
        {
            if (options.CheckLevels != null) return LevelCheckCommand.Run(options);
            return options.Headless ? HeadlessRun.Run(options) : DesktopHost.Run(options);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Quellix: {e.Message}");
            return 2;
        }
        catch (Exception e) when (ContentError(e) is { } content)
        {
            Console.Error.WriteLine($"Quellix: content error: {content.Message}");
            return 3;
        }
    }

    /// <summary>The content error behind an exception (bad resource file), if that is what it is.</summary>
    static Exception ContentError(Exception e)
    {
        for (var x = e; x != null; x = x.InnerException)
            if (x is ContentException) return x;
        return null;
    }
}
