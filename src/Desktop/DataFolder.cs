namespace Twinline.Desktop;

public enum HostSystem { Linux, Windows, MacOS }

/// <summary>Where the game keeps the player's preferences on each desktop system.</summary>
public static class DataFolder
{
    public const string AppFolder = "Twinline";
    public const string PreferencesFile = "preferences.json";
    /// <summary>The board in play, kept between runs.</summary>
    public const string BoardFile = "board.json";
    public const string ProgressFile = Twinline.Game.ProgressFile.FileName;

    public static HostSystem Current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>
    /// The data folder: the --data-dir folder when given; otherwise %APPDATA%\Twinline on Windows,
    /// ~/Library/Application Support/Twinline on macOS, and $XDG_DATA_HOME/Twinline (or
    /// ~/.local/share/Twinline when that is unset or not absolute) elsewhere.
    /// </summary>
    public static string Resolve(string? dataDir, HostSystem system, Func<string, string?> environment, string home, string? appData)
    {
        if (!string.IsNullOrWhiteSpace(dataDir)) return Path.GetFullPath(dataDir);
        switch (system)
        {
            case HostSystem.Windows:
                var roaming = !string.IsNullOrEmpty(appData) ? appData : Path.Combine(home, "AppData", "Roaming");
                return Path.Combine(roaming, AppFolder);
            case HostSystem.MacOS:
                return Path.Combine(home, "Library", "Application Support", AppFolder);
            default:
                // the XDG rules ignore a relative XDG_DATA_HOME
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
                return Path.Combine(home, ".local", "share", AppFolder);
        }
    }

    /// <summary>The data folder of this machine and user.</summary>
    public static string Resolve(string? dataDir) => Resolve(
        dataDir,
        Current,
        Environment.GetEnvironmentVariable,
        // as they are, even where not made yet (a new account's home): unverified, a missing one reads as "" and the
        // data would land in whatever folder the game was started from
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify));
}
