namespace Twinline.Game;

/// <summary>Calls out to the native host.</summary>
public static class SDKHelper
{
    /// <summary>Decides whether an interstitial shows as level number n starts. Connected by the native-bridge issue.</summary>
    public static void ShowInterstitialIfOK(int levelNumber)
    {
    }

    /// <summary>Sends an analytics event. Connected by the native-bridge issue.</summary>
    public static void OnUmengEvent(string name, string? key = null, string? value = null)
    {
    }

    /// <summary>Sends an attribution event by token. Connected by the native-bridge issue.</summary>
    public static void OnAdjustEvent(string token)
    {
    }
}
