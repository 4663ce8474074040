using Twinline.Platform;
using Twinline.Platform.Storage;
using Twinline.Platform.Text;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// Which language the texts show in. The --lang option wins for the run it is given; otherwise the choice made
/// on the setting page (stored); otherwise the system's language; otherwise English. A code matches a language
/// exactly or by its first part ("de-AT" and "de_DE" show German).
/// </summary>
public static class LanguageChoice
{
    /// <summary>The preference holding the language chosen on the setting page.</summary>
    public const string PreferenceKey = "language";

    /// <summary>The languages the setting page offers, in its order, each named in itself.</summary>
    public static readonly IReadOnlyList<(string Code, string Name)> Offered =
    [
        (Localization.English, "English"),
        ("de", "Deutsch"),
        ("es", "Español"),
        ("fr", "Français"),
    ];

    /// <summary>What was asked and what is shown, for a message when an asked-for language has no texts.</summary>
    public readonly record struct Decision(string Code, string? UnknownOption);

    /// <summary>Decides the language from the option, the stored choice and the system's language, in that order.</summary>
    public static Decision Decide(string? option, string? stored, string? systemLanguage, Func<string, bool> hasTexts)
    {
        var fromOption = Match(option, hasTexts);
        var unknown = option != null && fromOption == null ? option : null;
        var code = fromOption ?? Match(stored, hasTexts) ?? Match(systemLanguage, hasTexts) ?? Localization.English;
        return new Decision(code, unknown);
    }

    /// <summary>The language a code names among those with texts: the code itself, else its first part; null for none.</summary>
    public static string? Match(string? code, Func<string, bool> hasTexts)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        code = code.Trim();
        if (hasTexts(code)) return code.ToLowerInvariant();
        var cut = code.IndexOfAny(['-', '_', '.', '@']);
        if (cut <= 0) return null;
        var primary = code[..cut].ToLowerInvariant();
        return hasTexts(primary) ? primary : null;
    }

    /// <summary>
    /// Sets the language as the game starts: from <see cref="AppInfo.RequestedLanguage"/>, the stored choice and
    /// <see cref="AppInfo.SystemLanguage"/>. An asked-for language without texts is said in one line.
    /// </summary>
    public static void Apply(SceneServices services, Action<string>? report)
    {
        var texts = services.Localization;
        var app = services.Application;
        var stored = services.Preferences.GetString(PreferenceKey, "");
        var decision = Decide(app.RequestedLanguage, stored, app.SystemLanguage, texts.HasLanguage);
        if (decision.UnknownOption != null && texts.Languages.Any())
            report?.Invoke($"Texts: there are no texts in the language '{decision.UnknownOption}'; {NameOf(decision.Code)} is shown.");
        texts.SetLanguage(decision.Code);
    }

    /// <summary>
    /// The setting page's choice: shown at once and stored, so it is used from then on. Labels under
    /// <paramref name="root"/> that the game wrote a text into itself (a tutorial's step, a popup's praise) are
    /// written again in the new language; labels that follow the language do so by themselves.
    /// </summary>
    public static void Choose(string code, Localization texts, Preferences preferences, SceneObject? root = null)
    {
        var before = texts.Language;
        preferences.SetString(PreferenceKey, code);
        texts.SetLanguage(code);
        if (root != null && !string.Equals(before, texts.Language, StringComparison.OrdinalIgnoreCase)) Rewrite(root, texts, before);
    }

    static void Rewrite(SceneObject obj, Localization texts, string before)
    {
        foreach (var c in obj.Components)
            if (c is Label { Localize: false } label && texts.KeyShowing(before, label.Text) is string key)
                label.Text = texts.Get(key);
        foreach (var child in obj.Children) Rewrite(child, texts, before);
    }

    /// <summary>A language's name in itself, or its code when it is not one of those offered.</summary>
    public static string NameOf(string code)
    {
        foreach (var (c, name) in Offered)
            if (string.Equals(c, code, StringComparison.OrdinalIgnoreCase)) return name;
        return code;
    }
}
