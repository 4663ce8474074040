namespace Twinline.Desktop.Tests;

public class DataFolderTests
{
    [Theory]
    [InlineData(HostSystem.Linux, "/data/xdg", null, "/data/xdg/Twinline")]
    [InlineData(HostSystem.Linux, null, null, "/home/ann/.local/share/Twinline")]
    [InlineData(HostSystem.Linux, "", null, "/home/ann/.local/share/Twinline")]
    [InlineData(HostSystem.Linux, "relative/xdg", null, "/home/ann/.local/share/Twinline")] // XDG ignores relative paths
    [InlineData(HostSystem.MacOS, "/data/xdg", null, "/home/ann/Library/Application Support/Twinline")]
    [InlineData(HostSystem.Windows, null, "/roaming", "/roaming/Twinline")]
    [InlineData(HostSystem.Windows, null, null, "/home/ann/AppData/Roaming/Twinline")]
    public void Preferences_live_in_the_users_data_folder(HostSystem system, string? xdg, string? appData, string expected)
    {
        var folder = DataFolder.Resolve(null, system, name => name == "XDG_DATA_HOME" ? xdg : null, "/home/ann", appData);
        Assert.Equal(expected, folder.Replace('\\', '/'));
    }

    [Fact]
    public void The_data_dir_option_wins_and_is_made_absolute()
    {
        var folder = DataFolder.Resolve("saves", HostSystem.Linux, _ => "/data/xdg", "/home/ann", null);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), folder);
    }
}
