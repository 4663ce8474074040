using System.Text;
using CsCheck;
using Twinline.Platform.Storage;

namespace Twinline.Platform.Tests.Fuzz;

/// <summary>
/// Whatever lies in the preferences file, loading it never throws, and the bytes that were there survive: either
/// they read as preferences and stay where they are, or they are kept aside whole under a "corrupt" name.
/// </summary>
public sealed class PreferencesFileFuzzTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "twinline-prefs-fuzz-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    string NewFolder()
    {
        var dir = Path.Combine(root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Keys as the game writes them, and a few a damaged or foreign file might hold.</summary>
    static readonly Gen<string> Key = Gen.OneOf(
        Gen.OneOf("level", "hintCount", "shuffleCount", "picState", "sound", "music", "showTutorial"),
        Gen.String[Gen.Char.AlphaNumeric, 0, 12],
        Gen.String);

    /// <summary>Texts: plain, anything, and halves of surrogate pairs (what a cut-off text leaves behind).</summary>
    static readonly Gen<string> Text = Gen.OneOf(Gen.String[Gen.Char.AlphaNumeric, 0, 20], Gen.String, Gen.Const("1,0,1,1"),
        Gen.String[Gen.Char['\uD7FF', '\uE000'], 0, 6]);

    static readonly Gen<PreferenceValues> Values =
        Gen.Select(Gen.Dictionary(Key, Gen.Int)[0, 8], Gen.Dictionary(Key, Text)[0, 8], (ints, strings) =>
        {
            var v = new PreferenceValues();
            foreach (var kv in ints) v.Ints[kv.Key] = kv.Value;
            foreach (var kv in strings) v.Strings[kv.Key] = kv.Value;
            return v;
        });

    /// <summary>A JSON-like fragment: the pieces a damaged preferences file is made of.</summary>
    static readonly Gen<string> Token = Gen.OneOf(
        "{", "}", "[", "]", ":", ",", "\"ints\"", "\"strings\"", "\"level\"", "1", "-7", "2147483648", "1e3", "0.5",
        "true", "null", "\"x\"", "\"\\u0000\"", "\"\\ud800\"", " ", "\n", "\uFEFF", "\"", "\\");

    /// <summary>The file contents tried: random bytes, token soup, and real files that were cut short or hit by a stray byte.</summary>
    static readonly Gen<byte[]> FileBytes = Gen.OneOf(
        Gen.Byte.Array[0, 64],
        Token.Array[0, 30].Select(t => Encoding.UTF8.GetBytes(string.Concat(t))),
        from v in Values
        let bytes = FilePreferencesStorage.Serialize(v)
        from cut in Gen.Int[0, bytes.Length]
        select bytes[..cut],
        from v in Values
        let bytes = FilePreferencesStorage.Serialize(v)
        from at in Gen.Int[0, bytes.Length - 1]
        from b in Gen.Byte
        select bytes.Select((x, i) => i == at ? b : x).ToArray());

    static string Show(byte[] bytes) => Convert.ToHexString(bytes);

    [Fact]
    public void Any_file_loads_without_throwing_and_its_bytes_are_never_lost()
    {
        FileBytes.Sample(bytes =>
        {
            var dir = NewFolder();
            var path = Path.Combine(dir, "preferences.json");
            File.WriteAllBytes(path, bytes);
            var messages = new List<string>();
            var storage = new FilePreferencesStorage(path, messages.Add);

            var prefs = new Preferences(storage);

            var readable = FilePreferencesStorage.TryParse(bytes, out var expected, out var dropped);
            if (readable)
            {
                // a value of the wrong kind is left out alone, one line each; nothing else is said
                Assert.Equal(dropped.Count, messages.Count);
                Assert.All(messages, m => Assert.Contains("that value is left out", m));
                Assert.Equal(bytes, File.ReadAllBytes(path));
                Assert.Equal(expected.Ints, prefs.Snapshot().Ints);
                Assert.Equal(expected.Strings, prefs.Snapshot().Strings);
            }
            else
            {
                var aside = Assert.Single(Directory.GetFiles(dir, "preferences.json.corrupt-*"));
                Assert.Equal(bytes, File.ReadAllBytes(aside));
                Assert.False(File.Exists(path));
                Assert.Empty(prefs.Snapshot().Ints);
                Assert.Contains(aside, Assert.Single(messages));
                // the first change writes a fresh file and leaves the kept copy as it was
                prefs.SetInt("level", 1);
                Assert.Equal(bytes, File.ReadAllBytes(aside));
                Assert.Equal(1, new Preferences(new FilePreferencesStorage(path)).GetInt("level"));
            }
        }, iter: 400, print: Show);
    }

    [Fact]
    public void Whatever_the_game_stores_reads_back_the_same()
    {
        Values.Sample(values =>
        {
            var path = Path.Combine(NewFolder(), "preferences.json");
            var messages = new List<string>();
            new FilePreferencesStorage(path, messages.Add).Save(values);
            Assert.Empty(messages);

            var back = new FilePreferencesStorage(path, messages.Add).Load();
            Assert.Empty(messages);
            Assert.Equal(values.Ints, back.Ints);
            Assert.Equal(values.Strings.ToDictionary(kv => kv.Key, kv => AsWritten(kv.Value)), back.Strings);
        }, iter: 300);
    }

    /// <summary>A text as the file keeps it: in UTF-8, where a lone half of a surrogate pair has no form but U+FFFD.</summary>
    static string AsWritten(string text) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));

    /// <summary>One change a player's session makes: an integer, a text or a removal, on a small set of keys.</summary>
    record Change(int Kind, string Key, int Number, string Text)
    {
        public void Apply(Preferences prefs)
        {
            switch (Kind)
            {
                case 0: prefs.SetInt(Key, Number); break;
                case 1: prefs.SetString(Key, Text); break;
                default: prefs.DeleteKey(Key); break;
            }
        }

        public void Apply(Dictionary<string, object> model)
        {
            switch (Kind)
            {
                case 0: model[Key] = Number; break;
                case 1: model[Key] = AsWritten(Text); break;
                default: model.Remove(Key); break;
            }
        }
    }

    [Fact]
    public void A_session_of_changes_is_exactly_what_the_next_start_reads()
    {
        var change = Gen.Select(Gen.Int[0, 2], Gen.OneOf("level", "picState", "hintCount", "a"), Gen.Int, Text,
            (kind, key, number, text) => new Change(kind, key, number, text));
        change.Array[1, 25].Sample(changes =>
        {
            var path = Path.Combine(NewFolder(), "preferences.json");
            var prefs = new Preferences(new FilePreferencesStorage(path));
            var model = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var c in changes)
            {
                c.Apply(prefs);
                c.Apply(model);
            }

            var next = new Preferences(new FilePreferencesStorage(path)).Snapshot();
            var read = next.Ints.ToDictionary(kv => kv.Key, kv => (object)kv.Value, StringComparer.Ordinal);
            foreach (var kv in next.Strings) Assert.True(read.TryAdd(kv.Key, kv.Value), $"\"{kv.Key}\" is both a number and a text");
            Assert.Equal(model.OrderBy(k => k.Key, StringComparer.Ordinal), read.OrderBy(k => k.Key, StringComparer.Ordinal));
        }, iter: 150);
    }
}
