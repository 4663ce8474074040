using System.Text.Json;

namespace Twinline.Platform.Storage;

/// <summary>
/// Keeps preferences in one JSON file, read and written through a <see cref="StoredFile"/>: written whole or not
/// at all, a file that cannot be read kept aside and the game started from defaults, a failed write told once
/// and tried again at the next change.
/// </summary>
public sealed class FilePreferencesStorage : IPreferencesStorage
{
    readonly StoredFile file;
    readonly Action<string> report;

    /// <param name="subject">what the lines about this file call it ("Preferences", "Saved board")</param>
    /// <param name="fallback">what the game starts from when the file cannot be used ("defaults", "a fresh deal")</param>
    public FilePreferencesStorage(string path, Action<string>? report = null, Func<DateTime>? now = null,
        string subject = "Preferences", string fallback = "defaults")
    {
        this.report = report ?? (_ => { });
        file = new StoredFile(path, subject, fallback, "it is not a file this game wrote", MaxFileBytes, report, now);
    }

    public string FilePath => file.FilePath;
    public bool Writable => file.Writable;

    /// <summary>Called between writing the temporary file and replacing the real one; tests use it to inject a crash.</summary>
    internal Action? BeforeReplace { get => file.BeforeReplace; set => file.BeforeReplace = value; }

    /// <summary>Opens the temporary file a write goes to; tests put a stream here that fails as a full disk does.</summary>
    internal Func<string, Stream> OpenTemp { get => file.OpenTemp; set => file.OpenTemp = value; }

    public PreferenceValues Load() => file.Read(bytes =>
    {
        if (!TryParse(bytes, out var values, out var dropped)) return null;
        foreach (var problem in dropped)
            report($"{file.Label}: in {file.FilePath}, {problem}; that value is left out and its default used.");
        return values;
    }) ?? new PreferenceValues();

    /// <summary>
    /// The file read as JSON but not as what the game writes: it is kept aside as an unreadable one is, and the
    /// caller says so. When it cannot be moved it is never written again this session.
    /// </summary>
    public string? SetAside(string why) => file.SetAside(why);

    /// <summary>The largest preferences file read; the game's own is a few hundred bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    internal static bool TryParse(byte[] bytes, out PreferenceValues values) => TryParse(bytes, out values, out _);

    /// <summary>
    /// Reads a file of the shape <see cref="Serialize"/> writes: an object with "ints" (whole numbers) and "strings"
    /// (texts) and nothing else. False for anything else, a file that parses as JSON included. A single value of the
    /// wrong kind or out of range is left out on its own, and <paramref name="dropped"/> says which and why; the
    /// other keys still count. A UTF-8 byte-order mark before the text is allowed.
    /// </summary>
    internal static bool TryParse(byte[] bytes, out PreferenceValues values, out List<string> dropped)
    {
        values = new PreferenceValues();
        dropped = new List<string>();
        var span = bytes.AsMemory();
        if (span.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        try
        {
            using var doc = JsonDocument.Parse(span);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            var sections = 0;
            foreach (var member in root.EnumerateObject())
            {
                if (member.Name is not ("ints" or "strings") || member.Value.ValueKind != JsonValueKind.Object) return false;
                sections++;
            }
            if (sections == 0) return false;
            if (root.TryGetProperty("ints", out var ints))
                foreach (var p in ints.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) values.Ints[p.Name] = i;
                    else dropped.Add(p.Value.ValueKind == JsonValueKind.Number
                        ? $"\"{p.Name}\" is {p.Value.GetRawText()}, not a whole number from {int.MinValue} to {int.MaxValue}"
                        : $"\"{p.Name}\" is not a number");
                }
            if (root.TryGetProperty("strings", out var strings))
                foreach (var p in strings.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String) values.Strings[p.Name] = p.Value.GetString()!;
                    else dropped.Add($"\"{p.Name}\" is not a text");
                }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a name or text whose bytes are not UTF-8 inside otherwise good JSON
            values = new PreferenceValues();
            dropped.Clear();
            return false;
        }
    }

    internal static byte[] Serialize(PreferenceValues values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var kv in values.Ints.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var kv in values.Strings.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    public void Save(PreferenceValues values) => file.Write(Serialize(values));
}
