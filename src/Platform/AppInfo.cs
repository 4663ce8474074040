namespace Twinline.Platform;

public enum AppPlatform { Desktop, Android, IPhone, WebBuild, Editor }

/// <summary>Facts about the running application and the requests the game makes of it.</summary>
public sealed class AppInfo
{
    public AppPlatform Platform { get; init; } = AppPlatform.Desktop;
    public int TargetFrameRate { get; set; } = 60;
    public bool IsPaused { get; set; }
    public bool QuitRequested { get; private set; }
    public string Version { get; init; } = "1.0.0";
    /// <summary>The language asked for when the program was started (a code such as "de"), or null.</summary>
    public string? RequestedLanguage { get; init; }
    /// <summary>The language of the system the program runs on (a locale such as "fr_FR.UTF-8"), or null when unknown.</summary>
    public string? SystemLanguage { get; init; }

    public void Quit() => QuitRequested = true;
}
