namespace Twinline.Platform.Text;

/// <summary>
/// Texts by key in the current language. A key the language lacks falls back to English; a key English
/// lacks too shows the key itself, so a missing text is visible rather than blank.
/// </summary>
public sealed class Localization
{
    readonly Dictionary<string, Dictionary<string, string>> languages = new(StringComparer.OrdinalIgnoreCase);

    public const string English = "en";

    public string Language { get; private set; } = English;

    public event Action? LanguageChanged;

    public IEnumerable<string> Languages => languages.Keys;

    public void SetLanguage(string code)
    {
        if (string.Equals(code, Language, StringComparison.OrdinalIgnoreCase)) return;
        Language = code;
        LanguageChanged?.Invoke();
    }

    public bool HasLanguage(string code) => languages.ContainsKey(code);

    public void AddTexts(string language, IEnumerable<KeyValuePair<string, string>> texts)
    {
        if (!languages.TryGetValue(language, out var table)) languages[language] = table = new(StringComparer.Ordinal);
        foreach (var kv in texts) table[kv.Key] = kv.Value;
    }

    public string Get(string key) => GetIn(Language, key);

    /// <summary>Every text of every language, for whoever must be ready to show any of them (a font's letters).</summary>
    public IEnumerable<string> AllTexts()
    {
        foreach (var table in languages.Values)
            foreach (var text in table.Values)
                yield return text;
    }

    /// <summary>A key's text in a given language, with the same fallbacks as <see cref="Get"/>.</summary>
    public string GetIn(string language, string key)
    {
        if (languages.TryGetValue(language, out var table) && table.TryGetValue(key, out var text)) return text;
        if (languages.TryGetValue(English, out var en) && en.TryGetValue(key, out var fallback)) return fallback;
        return key;
    }

    /// <summary>
    /// The key whose text <paramref name="language"/> shows as <paramref name="text"/>, or null: for a text the game
    /// wrote into a label itself, so that it can follow a change of language.
    /// </summary>
    public string? KeyShowing(string language, string text)
    {
        if (text.Length == 0) return null;
        var keys = new HashSet<string>(StringComparer.Ordinal);
        if (languages.TryGetValue(English, out var en)) keys.UnionWith(en.Keys);
        if (languages.TryGetValue(language, out var own)) keys.UnionWith(own.Keys);
        foreach (var key in keys)
            if (string.Equals(GetIn(language, key), text, StringComparison.Ordinal)) return key;
        return null;
    }

    /// <summary>
    /// Reads a language file: one "key = text" a line; blank lines and lines starting with '#' are skipped;
    /// "\n" in a text is a line break. Malformed lines (no '=', or nothing before it) are reported and skipped.
    /// </summary>
    public static List<KeyValuePair<string, string>> Parse(string content, string fileName, Action<string>? report = null)
    {
        var result = new List<KeyValuePair<string, string>>();
        var lines = content.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#')) continue;
            var eq = line.IndexOf('=');
            var key = eq < 0 ? "" : line[..eq].Trim();
            if (key.Length == 0)
            {
                report?.Invoke($"{fileName}:{i + 1}: expected 'key = text'; line skipped.");
                continue;
            }
            var text = line[(eq + 1)..].Trim().Replace("\\n", "\n");
            result.Add(new(key, text));
        }
        return result;
    }
}
