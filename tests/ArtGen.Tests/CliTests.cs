/*
 * Runs the command line in-process through Cli.Run, checking exit codes and messages for option
 * handling, and the files written for contact sheets.
 */
namespace Twinline.ArtGen.Tests;

public sealed class CliTests
{
    /// <summary>
    /// The fifth row shows that an option following --contact-sheet is not taken for its folder.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 2, "nothing to do")]
    [InlineData(new[] { "--help" }, 0, "Usage")]
    [InlineData(new[] { "--bogus" }, 2, "unknown option: --bogus")]
    [InlineData(new[] { "--out" }, 2, "--out needs a folder")]
    [InlineData(new[] { "--contact-sheet", "--out", "x" }, 2, "--contact-sheet needs a folder")]
    [InlineData(new[] { "--out", "x", "--sets", "bird,dragon" }, 2, "unknown picture set: dragon")]
    public void Options_are_checked_before_any_work(string[] args, int code, string message)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        Assert.Equal(code, Cli.Run(args, o, e));
        // Both writers are joined, so a row fixes the message but not which stream carries it.
        Assert.Contains(message, o.ToString() + e.ToString());
    }

    [Fact]
    public void Contact_sheets_are_written_per_set()
    {
        var dir = Path.Combine(Path.GetTempPath(), "twinline-sheets-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Cli.Run(["--contact-sheet", dir, "--sets", "donut,shoe", "--quiet"], TextWriter.Null, TextWriter.Null));
            // Names are sorted before comparing because GetFiles promises no order; a sheet for an
            // unrequested set would fail too.
            Assert.Equal(new[] { "donut.png", "shoe.png" }, Directory.GetFiles(dir).Select(f => Path.GetFileName(f)).Order().ToArray());
        }
        finally { Directory.Delete(dir, true); }
    }
}
