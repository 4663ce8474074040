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

    public FilePreferencesStorage(string path, Action<string>? report = null, Func<DateTime>? now = null) =>
        file = new StoredFile(path, "Preferences", "defaults", report, now);

    public string FilePath => file.FilePath;
    public bool Writable => file.Writable;

    /// <summary>Called between writing the temporary file and replacing the real one; tests use it to inject a crash.</summary>
    internal Action? BeforeReplace { get => file.BeforeReplace; set => file.BeforeReplace = value; }

    /// <summary>Opens the temporary file a write goes to; tests put a stream here that fails as a full disk does.</summary>
    internal Func<string, Stream> OpenTemp { get => file.OpenTemp; set => file.OpenTemp = value; }

    public PreferenceValues Load() => file.Read(bytes => TryParse(bytes, out var values) ? values : null) ?? new PreferenceValues();

    internal static bool TryParse(byte[] bytes, out PreferenceValues values)
    {
        values = new PreferenceValues();
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (root.TryGetProperty("ints", out var ints))
            {
                if (ints.ValueKind != JsonValueKind.Object) return false;
                foreach (var p in ints.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var i)) return false;
                    values.Ints[p.Name] = i;
                }
            }
            if (root.TryGetProperty("strings", out var strings))
            {
                if (strings.ValueKind != JsonValueKind.Object) return false;
                foreach (var p in strings.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String) return false;
                    values.Strings[p.Name] = p.Value.GetString()!;
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a name or text whose bytes are not UTF-8 inside otherwise good JSON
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
