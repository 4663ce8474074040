/*
 * Starts the real program with arguments, assets or an environment that end it early, then judges
 * it by its exit code and by what it wrote to output and error. Help ends with 0, a bad command
 * line with 2, and a start that fails on its level table or display with 1.
 */
using Twinline.Desktop.Tests.Support;

namespace Twinline.Desktop.Tests;

/// <summary>Runs of the real program that end before a window would open.</summary>
public class StartupTests
{
    [Fact]
    public void Help_lists_every_option_without_needing_a_display()
    {
        var result = TwinlineProgram.Run(["--help"]);
        Assert.True(result.ExitCode == 0, result.ToString());
        foreach (var name in CommandLine.OptionNames) Assert.Contains(name, result.Output);
        Assert.Equal("", result.Error);
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--window=wide", "'--window' wants WIDTHxHEIGHT")]
    public void A_bad_option_says_what_is_wrong_and_exits_2(string arg, string message)
    {
        var result = TwinlineProgram.Run([arg]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Error);
        Assert.Equal("", result.Output);
        // .NET stack trace lines begin with "   at ", so an exception dumped on the user fails
        // here even if its text holds the message.
        Assert.DoesNotContain("   at ", result.Error);
    }

    [Theory]
    [InlineData("6,0,0\n7,0,0", "line 2")]
    [InlineData(null, "level.txt is missing")]
    public void A_broken_level_table_stops_start_up_with_one_clear_line_and_status_1(string? table, string message)
    {
        var program = TwinlineProgram.CopyWithAssets(assets =>
        {
            var file = Path.Combine(assets, "level.txt");
            if (table != null) File.WriteAllText(file, table);
            else File.Delete(file);
        });

        // No display is passed, yet the single error line must be about the level table, so the
        // table has to be checked before a window is tried.
        var result = TwinlineProgram.Run(["--exit-after", "0.5"], display: null, folder: program);

        Assert.True(result.ExitCode == 1, result.ToString());
        // Lines starting with "Audio:" are set aside first, so sound messages on the test machine
        // do not break the count of one.
        var lines = result.ErrorLines.Where(l => !l.StartsWith("Audio:", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains("level", lines[0]);
        Assert.Contains(message, lines[0]);
        Assert.DoesNotContain("   at ", result.Error);
    }

    [LinuxTheory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4999", "the X display ':4999' cannot be reached")]
    public void Without_a_reachable_display_the_program_says_so_in_one_line_and_exits_1(string? display, string message)
    {
        // The null case adds no variables and relies on the null display argument to leave DISPLAY
        // unset; ":4999" names a display where no server is expected.
        var environment = display == null ? null : new Dictionary<string, string> { ["DISPLAY"] = display };
        var result = TwinlineProgram.Run(["--exit-after", "0.5"], display: null, environment: environment);
        Assert.True(result.ExitCode == 1, result.ToString());
        var lines = result.ErrorLines.Where(l => !l.StartsWith("Audio:", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1, result.ToString());
        Assert.Contains("cannot open a window", lines[0]);
        Assert.Contains(message, lines[0]);
    }
}
