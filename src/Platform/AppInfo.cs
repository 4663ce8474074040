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

    public void Quit() => QuitRequested = true;
}
