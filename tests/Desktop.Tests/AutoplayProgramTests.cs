using Twinline.Desktop.Tests.Support;

namespace Twinline.Desktop.Tests;

/// <summary>The real program playing by itself without a window, with and without the simulated host.</summary>
public class AutoplayProgramTests
{
    [Theory]
    [InlineData(new string[0], "none")]
    [InlineData(new[] { "--host", "sim" }, "sim")]
    public void Ten_levels_headless_end_with_a_clean_report(string[] host, string hostName)
    {
        var result = TwinlineProgram.Run(["--headless", "--autoplay", "10", "--seed", "5", .. host], timeout: TimeSpan.FromSeconds(120));

        Assert.True(result.ExitCode == 0, result.ToString());
        var report = result.Output;
        Assert.Contains("  seed: 5\n", report);
        Assert.Contains($"  host: {hostName}\n", report);
        Assert.Contains("  levels: 10 of 10\n", report);
        Assert.Contains("  invariant breaks: 0\n", report);
        Assert.Contains("  exceptions: 0\n", report);
        Assert.DoesNotContain("broken:", report);
        Assert.Matches(@"  frames: [1-9]\d{3,}\n", report);
    }

    [Fact]
    public void With_the_simulated_host_the_player_lets_videos_run_so_an_offer_with_only_its_video_button_closes()
    {
        // seed 8 buys VIP early; a VIP's hint offer keeps only its video button, and a player who closed every video
        // at once sat on that offer for an hour of play at level 46
        var result = TwinlineProgram.Run(["--headless", "--autoplay", "50", "--seed", "8", "--host", "sim"], timeout: TimeSpan.FromSeconds(240));

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("  levels: 50 of 50\n", result.Output);
        Assert.Contains("  invariant breaks: 0\n", result.Output);
        Assert.DoesNotContain("broken:", result.Output);
    }
}
