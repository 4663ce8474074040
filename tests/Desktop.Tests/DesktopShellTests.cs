namespace Twinline.Desktop.Tests;

/// <summary>How the game's page is handed to the system's browser: as one argument of the opener, and only a web address.</summary>
public class DesktopShellTests
{
    [Theory]
    [InlineData(HostSystem.Linux, "xdg-open")]
    [InlineData(HostSystem.MacOS, "open")]
    public void The_address_is_the_openers_only_argument_and_no_shell_reads_it(HostSystem system, string opener)
    {
        // an address with characters a shell would act on stays one argument, untouched
        const string address = "https://twinline.example/a b;c&d$(e)`f`|g";
        var info = DesktopShell.Opener(system, address);
        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { address }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void On_windows_the_shells_own_handler_opens_the_address_itself()
    {
        var info = DesktopShell.Opener(HostSystem.Windows, OutwardLinksAddress);
        Assert.True(info.UseShellExecute);
        Assert.Equal(OutwardLinksAddress, info.FileName);
        Assert.Empty(info.ArgumentList);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("/home/player/.XCompose")]
    public void The_browser_gets_the_players_table_of_composed_characters_not_the_games_empty_one(string? players)
    {
        // as the game's process is once the window opens: the table emptied over whatever the player had
        var was = Environment.GetEnvironmentVariable(ComposeTable.Variable);
        Environment.SetEnvironmentVariable(ComposeTable.Variable, "/dev/null");
        try
        {
            ComposeTable.Emptied(players);
            var info = DesktopShell.Opener(HostSystem.Linux, OutwardLinksAddress);
            Assert.Equal(players, info.Environment.TryGetValue(ComposeTable.Variable, out var given) ? given : null);
        }
        finally
        {
            Environment.SetEnvironmentVariable(ComposeTable.Variable, was);
        }
    }

    const string OutwardLinksAddress = Twinline.Game.OutwardLinks.ProjectPage;

    [Theory]
    [InlineData(OutwardLinksAddress, true)]
    [InlineData("http://twinline.example/page?x=1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("twinline.example", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    public void Only_a_web_address_is_handed_over(string address, bool handed)
    {
        Assert.Equal(handed, DesktopShell.IsWebAddress(address));
        var reported = new List<string>();
        if (!handed) Assert.False(new DesktopShell(reported.Add).OpenAddress(address));
        if (!handed) Assert.Single(reported);
    }
}
