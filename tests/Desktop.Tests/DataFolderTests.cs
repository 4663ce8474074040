/*
 * Pins down where the preferences folder ends up, at two levels. The first two tests call
 * DataFolder.Resolve directly with a made-up environment lookup, home and roaming folder, so each
 * system's rule can be checked on whatever machine runs them. The last one starts the built
 * program as a child process with its own HOME and looks at the disk afterwards.
 */
using System.Diagnostics;
using Twinline.Desktop.Tests.Support;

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
        // The lookup answers only for XDG_DATA_HOME and gives null for other names, so the
        // machine's real environment cannot leak in.
        var folder = DataFolder.Resolve(null, system, name => name == "XDG_DATA_HOME" ? xdg : null, "/home/ann", appData);
        Assert.Equal(expected, folder.Replace('\\', '/'));
    }

    [Fact]
    public void The_data_dir_option_wins_and_is_made_absolute()
    {
        // XDG_DATA_HOME holds a usable absolute path here, so the result shows that the option
        // outranks it.
        var folder = DataFolder.Resolve("saves", HostSystem.Linux, _ => "/data/xdg", "/home/ann", null);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), folder);
    }

    [LinuxFact]
    public void A_home_folder_not_made_yet_gets_the_data_folder_and_the_working_folder_stays_clean()
    {
        // Only the parent is requested; "ann" is just a path, which the program has to create
        // itself.
        var home = Path.Combine(TwinlineProgram.NewTempFolder("home"), "ann");
        var working = TwinlineProgram.NewTempFolder("working");
        var start = new ProcessStartInfo(TwinlineProgram.DotnetHost)
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = working,
        };
        foreach (var a in new[] { Path.Combine(TwinlineProgram.Folder, "Twinline.dll"), "--autoplay", "1", "--headless", "--seed", "3" })
            start.ArgumentList.Add(a);
        start.Environment["HOME"] = home;
        // An inherited value would outrank HOME and send the preferences elsewhere.
        start.Environment.Remove("XDG_DATA_HOME");
        using var program = Process.Start(start)!;
        // Both pipes are drained while the program runs; a full one would block it until the wait
        // timed out.
        var output = program.StandardOutput.ReadToEndAsync();
        var error = program.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(program.WaitForExit(TimeSpan.FromMinutes(2)), "the autoplay did not end");
            Assert.True(program.ExitCode == 0, $"exit {program.ExitCode}\n{output.Result}\n{error.Result}");
            Assert.True(File.Exists(Path.Combine(home, ".local", "share", "Twinline", DataFolder.PreferencesFile)),
                $"no preferences under {home}\n{error.Result}");
            Assert.Empty(Directory.EnumerateFileSystemEntries(working));
        }
        finally
        {
            if (!program.HasExited) program.Kill(entireProcessTree: true);
        }
    }
}
