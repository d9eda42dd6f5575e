using Quellix.Hosting;

namespace Quellix.Tests;

/// <summary>The desktop's link handler gets the address as one argument of its own program, and nothing else.</summary>
public sealed class UrlOpenerTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quellix-opener-" + Guid.NewGuid().ToString("N"));
    readonly string handler, argsFile;

    public UrlOpenerTests()
    {
        Directory.CreateDirectory(dir);
        argsFile = Path.Combine(dir, "args");
        // A stand-in handler: writes each argument it got on a line of its own, the file whole at once.
        handler = Path.Combine(dir, "fake-open");
        File.WriteAllText(handler, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > '{argsFile}.tmp'\nmv '{argsFile}.tmp' '{argsFile}'\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(handler, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public void Dispose() => Directory.Delete(dir, true);

    string[] ArgsWhenDone()
    {
        // The handler runs on its own; this waits for its file, however loaded the machine is (a minute at most).
        for (int i = 0; i < 6000 && !File.Exists(argsFile); i++) Thread.Sleep(10);
        return File.Exists(argsFile) ? File.ReadAllLines(argsFile) : Array.Empty<string>();
    }

    [Fact]
    public void Shell_metacharacters_reach_the_handler_as_one_argument_and_run_no_shell()
    {
        var marker = Path.Combine(dir, "ran");
        var url = $"https://example.org/a;touch${{IFS}}{marker}&b=$(touch${{IFS}}{marker})|`touch${{IFS}}{marker}`'\"";
        var opener = new DesktopUrlOpener(handler);
        var info = opener.StartInfo(url);
        Assert.False(info.UseShellExecute);
        Assert.Equal(handler, info.FileName);
        Assert.Equal(new[] { url }, info.ArgumentList);

        Assert.True(opener.TryOpen(url, out var failure), failure);
        Assert.Equal(new[] { url }, ArgsWhenDone());
        Assert.False(File.Exists(marker));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://example.org")]
    [InlineData("ftp://example.org")]
    [InlineData("mailto:")]
    public void Other_addresses_never_start_the_handler(string url)
    {
        Assert.False(new DesktopUrlOpener(handler).TryOpen(url, out var failure));
        Assert.Contains("https:", failure);
    }

    [Fact]
    public void A_missing_handler_is_a_reason_not_an_exception()
    {
        Assert.False(new DesktopUrlOpener(Path.Combine(dir, "no-such-program")).TryOpen("https://example.org", out var failure));
        Assert.Contains("could not be started", failure);
    }
}
