using System.Globalization;
using Twinline.Platform;

namespace Twinline.Game;

/// <summary>
/// The outward buttons on a computer without a native host: Rate and Feedback open the game's page in the system's
/// browser, Share puts a line about the player's progress on the clipboard; a note says what happened.
/// </summary>
public static class OutwardLinks
{
    /// <summary>The game's page: where it is rated and where its makers read what players write.</summary>
    public const string ProjectPage = "https://twinline.example/";

    /// <summary>Opens the game's page in the browser; when that fails a note gives the address to type in.</summary>
    public static void OpenProjectPage(Scene scene, Toast? toast)
    {
        if (scene.Shell.OpenAddress(ProjectPage)) toast?.Show(scene.Localization.Get("page_opened"));
        else toast?.Show(Fill(scene.Localization.Get("page_not_opened"), ProjectPage));
    }

    /// <summary>The line a player shares: the level they play now and where to find the game.</summary>
    public static string ShareLine(Scene scene)
    {
        var level = Math.Max(0, scene.Preferences.GetInt("level", 0)) + 1;
        return Fill(scene.Localization.Get("share_line"), level.ToString(CultureInfo.InvariantCulture), ProjectPage);
    }

    /// <summary>Puts the share line on the clipboard and says so (or says that it could not).</summary>
    public static void CopyShare(Scene scene, Toast? toast)
    {
        var copied = scene.Shell.CopyText(ShareLine(scene));
        toast?.Show(scene.Localization.Get(copied ? "share_copied" : "share_not_copied"));
    }

    /// <summary>A text with its places {0}, {1} filled; a text whose braces are broken is shown as it stands.</summary>
    static string Fill(string text, params object[] values)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, values);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}
