using Twinline.Platform;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// One popup, declared once: the name it is stored and reported by, whether its "Action" button shows a video
/// (usable only while one can be shown), the button its way out is (what the back key would press: Resume, a
/// close or "No thanks"; none where the player must choose), and what it does when it shows and when it closes.
/// The element itself is built by its layout and registered with the navigator under this declaration.
/// </summary>
public sealed record PopupDeclaration(string Name)
{
    /// <summary>The "Action" button under "Bg" asks for a rewarded video.</summary>
    public bool OffersVideo { get; init; }

    /// <summary>
    /// The path under the popup of the button that leaves it without choosing ("Bg/Resume", "Bg/Close",
    /// "Bg/Cancel"), or null where the popup has no way out but its choices (the result, a lost level).
    /// </summary>
    public string? WayOut { get; init; }

    /// <summary>
    /// The path of the button Enter presses while no focus ring shows (a question's answer: "Bg/Quit"), or null:
    /// Enter then only shows the focus ring, as anywhere.
    /// </summary>
    public string? Confirm { get; init; }

    /// <summary>What the popup does as it shows, after the navigator has opened it.</summary>
    public Action<Navigator, Popup>? OnShow { get; init; }

    /// <summary>What the popup does as it closes, before the board takes taps again.</summary>
    public Action<Navigator>? OnClose { get; init; }

    public override string ToString() => Name;
}

/// <summary>The game's popups. The stored and reported names are the ones the host and the analytics know.</summary>
public static class Popups
{
    static readonly string[] completeWords = { "excellent", "unbelievable" };

    public static readonly PopupDeclaration Pause = new("pause")
    {
        WayOut = "Bg/Resume",
        OnShow = (nav, _) => nav.OnPauseShown(),
        OnClose = nav => nav.playScript.Clock.ResumeRunoutSoundIfNeed(),
    };

    public static readonly PopupDeclaration Rate = new("rate") { WayOut = "Bg/Close" };
    public static readonly PopupDeclaration Tips = new("tips") { OffersVideo = true, WayOut = "Bg/Cancel" };
    public static readonly PopupDeclaration Shuffle = new("shuffle") { OffersVideo = true, WayOut = "Bg/Cancel" };
    public static readonly PopupDeclaration Boom = new("boom") { OffersVideo = true };
    public static readonly PopupDeclaration Timeout = new("timeout") { OffersVideo = true };
    public static readonly PopupDeclaration Change = new("change") { OffersVideo = true, WayOut = "Bg/Close" };

    /// <summary>The result: a word of praise, chosen afresh each time.</summary>
    public static readonly PopupDeclaration Complete = new("complete")
    {
        OnShow = (nav, popup) =>
        {
            var praise = popup.Child("Praise")?.GetComponent<Label>();
            if (praise == null) return;
            var word = completeWords[GlobalRandom.Range(0, completeWords.Length)];
            praise.Localize = false;
            praise.Text = nav.Scene!.Localization.Get(word);
        },
    };

    public static readonly PopupDeclaration Share = new("share") { WayOut = "Bg/Close" };
    public static readonly PopupDeclaration Tutorial = new("tutorial") { WayOut = "Bg/Close" };
    public static readonly PopupDeclaration BuyComplete = new("buyComplete") { WayOut = "Bg/Ok" };

    /// <summary>The back key on the home page asks before the game goes: Quit or Cancel.</summary>
    public static readonly PopupDeclaration Quit = new("quit") { WayOut = "Bg/Cancel", Confirm = "Bg/Quit" };

    /// <summary>Every popup of the game, in the order of its documents.</summary>
    public static readonly IReadOnlyList<PopupDeclaration> All =
        [Pause, Rate, Tips, Shuffle, Boom, Timeout, Change, Complete, Share, Tutorial, BuyComplete, Quit];
}
