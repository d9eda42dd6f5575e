using System.Diagnostics;
using Quellix.Drawing;

namespace Quellix.Tests;

/// <summary>The window's fonts are looked up in the process, and must be the faces fontconfig's own tool names.</summary>
public class FontFilesTests
{
    [Theory]
    [InlineData("sans")]
    [InlineData("sans:bold")]
    [InlineData("serif:italic")]
    [InlineData("monospace:bold")]
    [InlineData("Noto Sans CJK SC:bold")]
    [InlineData(":lang=zh-cn")]
    public void The_face_found_in_process_is_the_one_fc_match_names(string pattern)
    {
        var tool = FcMatch(pattern);
        // Without the tool there is nothing to compare with; CI installs it, so there it must be found.
        Assert.True(tool != null || Environment.GetEnvironmentVariable("CI") != "true", "fc-match is missing; .ci/run installs fontconfig");
        if (tool == null) return;
        Assert.Equal(tool, FontFiles.Match(pattern));
    }

    /// <summary>What the command-line tool picks, in the form Match gives ("file" or "file#index"); null without the tool.</summary>
    static string FcMatch(string pattern)
    {
        var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-f", "%{file}|%{index}", pattern }) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            var parts = p.StandardOutput.ReadToEnd().Trim().Split('|');
            p.WaitForExit();
            if (p.ExitCode != 0) return null;
            return parts.Length > 1 && int.TryParse(parts[1], out var index) && index > 0 ? $"{parts[0]}#{index}" : parts[0];
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }
}
