/*
 * Pins the command line at two depths. CommandLine.Parse is called directly to check options and
 * messages, and Program.Main is called inside the test process to check exit codes and what
 * reaches the console. The Main tests swap Console.Error or Console.Out for a StringWriter and put
 * the old writer back in a finally block, because the console belongs to the whole process. The
 * last test goes one step further, to GameSession.ScriptFor, where a play script is read and
 * checked.
 */
namespace Quellix.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each expected text lists all the printed options, so a row also proves that the options it
    /// does not name keep their defaults. An option without a value prints as nothing after its
    /// "=". The rows also fix the accepted forms: "--size=300X400" works like "--size 300x400", and
    /// "-7" is taken as a value although it starts with a dash.
    /// </summary>
    public static TheoryData<string, string> Good => new()
    {
        { "", "data= headless=False frames= shot= log=False size=540x960 seed= help=False" },
        { "--headless --frames 5", "data= headless=True frames=5 shot= log=False size=540x960 seed= help=False" },
        { "--data-dir /tmp/x --log --seed -7", "data=/tmp/x headless=False frames= shot= log=True size=540x960 seed=-7 help=False" },
        { "--size 720x1280 --screenshot a/b.png --frames 120", "data= headless=False frames=120 shot=a/b.png log=False size=720x1280 seed= help=False" },
        { "--size=300X400 --frames=1", "data= headless=False frames=1 shot= log=False size=300x400 seed= help=False" },
        { "-h", "data= headless=False frames= shot= log=False size=540x960 seed= help=True" },
    };

    [Theory, MemberData(nameof(Good))]
    public void Good_arguments_set_the_options(string line, string expected)
    {
        var o = CommandLine.Parse(Split(line));
        Assert.Equal(expected,
            $"data={o.DataDir} headless={o.Headless} frames={o.Frames} shot={o.Screenshot} log={o.Log} size={o.Width}x{o.Height} seed={o.Seed} help={o.Help}");
    }

    /// <summary>
    /// Near pairs mark where one message gives way to another. "--frames --log" lacks a value
    /// because an option name is not taken as one; "--frames 0" is a number but too small;
    /// "99999999999" does not fit an int and is reported like a word. "540x-960" fails on its form,
    /// while "10x10" has the right form and fails on its range.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option \"--bogus\"")]
    [InlineData("frames", "unknown option \"frames\"")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --log", "--frames needs a value")]
    [InlineData("--frames 0", "--frames: 0 is below 1")]
    [InlineData("--frames ten", "\"ten\" is not a whole number")]
    [InlineData("--seed 99999999999", "\"99999999999\" is not a whole number")]
    [InlineData("--size 540", "\"540\" is not WIDTHxHEIGHT")]
    [InlineData("--size 540x-960", "\"540x-960\" is not WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "10x10 is outside")]
    [InlineData("--log=yes", "--log takes no value")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless --play hold --level 2", "--play drives the window")]
    [InlineData("--until clicked", "--until needs --frames N")]
    [InlineData("--level 12 --through 19", "--through N goes with --play solution and --level M")]
    [InlineData("--play hold --level 12 --through 19", "--through N goes with --play solution and --level M")]
    [InlineData("--play solution --level 12 --through 9", "--through 9 is before --level 12")]
    [InlineData("--bench-balls 300 --level 12", "--bench-balls goes with --bench and --level N")]
    [InlineData("--bench --bench-balls 300", "--bench-balls goes with --bench and --level N")]
    public void Bad_arguments_say_what_is_wrong(string line, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(Split(line)));
        // Only a part of the message is compared, so the text around it may change freely.
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Arguments come as arrays, because a temp path with a blank in it would be torn apart by
    /// Split. 2147483647 still fits an int and gets the "above 9999" message, while 99999999999
    /// does not and is reported as no level at all. In "1-9000,1-9000" both ranges are allowed, but
    /// together they make 18000 levels. The long path has 5 + 4096 = 4101 characters; the next one
    /// is short enough as a whole and fails on its 300-character folder name.
    /// </summary>
    public static TheoryData<string[], string> OutOfBounds => new()
    {
        { new[] { "--check-levels", "100000" }, "--check-levels: level 100000 is above 9999" },
        { new[] { "--check-levels", "1-2000000000" }, "--check-levels: level 2000000000 is above 9999" },
        { new[] { "--check-levels", "2147483647" }, "--check-levels: level 2147483647 is above 9999" },
        { new[] { "--check-levels", "99999999999" }, "\"99999999999\" is not a level or a range like 1-5 (levels are 1 to 9999)" },
        { new[] { "--check-levels", "1-9000,1-9000" }, "more than 9999 levels" },
        { new[] { "--check-balls", "100000000" }, "--check-balls: 100000000 is above 20000" },
        { new[] { "--level", "2147483647" }, "--level: 2147483647 is above 9999" },
        { new[] { "--screenshot", Path.GetTempPath() }, "is a folder; name a .png file" },
        { new[] { "--screenshot", "shot.jpg" }, "\"shot.jpg\" is not a .png file name" },
        { new[] { "--screenshot", "/proc/self/status/shot.png" }, "/proc/self/status\" is a file, so the picture cannot be saved under it" },
        { new[] { "--data-dir", "/tmp/" + new string('d', 4096) }, "--data-dir: the path is 4101 characters long, above 4095" },
        { new[] { "--data-dir", "/tmp/" + new string('d', 300) + "/x" }, "a folder or file name in the path is 300 characters long, above 255" },
    };

    [Theory, MemberData(nameof(OutOfBounds))]
    public void Values_out_of_bounds_end_with_one_line_and_exit_code_2(string[] args, string message)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(2, Program.Main(args)); }
        finally { Console.SetError(old); }
        // Exactly one line may be printed, so a stack trace or a second message fails. The empty
        // piece after the last line break is dropped first.
        var line = Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Quellix: ", line);
        Assert.Contains(message, line);
    }

    [Fact]
    public void Help_lists_every_exit_code()
    {
        var usage = CommandLine.Usage();
        // The codes come from ExitCodes.All, so a code added there is checked without a change
        // here. The blanks are part of the match: two before the code and two after it.
        foreach (var (code, meaning) in ExitCodes.All) Assert.Contains($"  {code}  {meaning}", usage);
    }

    [Fact]
    public void Unknown_option_exits_with_code_2_and_help_with_0()
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(2, Program.Main(new[] { "--nope" })); }
        finally { Console.SetError(old); }
        Assert.Contains("unknown option \"--nope\"", err.ToString());

        var output = new StringWriter();
        var oldOut = Console.Out;
        Console.SetOut(output);
        // Help that was asked for goes to standard output and ends with 0, while the mistake above
        // is told on standard error.
        try { Assert.Equal(0, Program.Main(new[] { "--help" })); }
        finally { Console.SetOut(oldOut); }
        // Walks the option table itself, so an option that the help leaves out fails by its own
        // name.
        foreach (var opt in CommandLine.Options) Assert.Contains(opt.Name, output.ToString());
    }

    [Fact]
    public void A_play_script_with_an_unknown_step_is_a_content_error_before_the_window_plays_it()
    {
        // The GUID keeps test runs at the same time from sharing a file.
        var file = Path.Combine(Path.GetTempPath(), "quellix-script-" + Guid.NewGuid().ToString("N") + ".json");
        // The first step is valid and the second has its At point, so the unknown word is the only
        // error and the message must count to step 2.
        File.WriteAllText(file, "{ \"Steps\": [ { \"Do\": \"tap\", \"At\": [0, 1] }, { \"Do\": \"flick\", \"At\": [0, 1] } ] }");
        try
        {
            // Play holds a file path here instead of a word such as "solution". Only the script is
            // asked for, so no window opens.
            var e = Assert.Throws<Quellix.Engine.ContentException>(() => Hosting.GameSession.ScriptFor(new ProgramOptions { Play = file }));
            Assert.Contains(Path.GetFileName(file), e.Message);
            Assert.Contains("step 2 (\"flick\") is not tap, hold, drag or wait", e.Message);
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// Cuts at blanks and drops empty pieces, so "" gives no arguments at all. There is no quoting:
    /// an argument with a blank in it cannot be written in these rows.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
