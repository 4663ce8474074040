/*
 * Feeds generated content to Localization.Parse and checks its texts and reports against a line
 * count made independently here. One test uses damaged and arbitrary lines and balances the
 * totals; the other writes well-formed entries and expects them back unchanged with no reports.
 */
using CsCheck;
using Twinline.Platform.Text;

namespace Twinline.Platform.Tests.Fuzz;

/// <summary>A language file of any content reads without throwing; every line is either a text or reported by its number.</summary>
public sealed class LanguageFileFuzzTests
{
    /// <summary>Lines as translators write them, and as editors and damaged copies leave them.</summary>
    static readonly Gen<string> Line = Gen.OneOf(
        Gen.Select(Gen.String[Gen.Char["abc_.ABC19 "], 0, 8], Gen.String[Gen.Char["xyz =#\\n\t"], 0, 10], (k, t) => k + "=" + t),
        Gen.OneOf("", " ", "# a comment", "  # indented comment", "=", " = text", "key =", "key", "\r", "key = a\\nb\r",
            "\uFEFFkey = x", "\t=\t", "a == b"),
        Gen.String);

    static readonly Gen<string> File = Line.Array[0, 12].Select(lines => string.Join('\n', lines));

    /// <summary>
    /// Must agree with the parser on what is blank or a comment, or the totals below stop matching.
    /// </summary>
    static bool Skipped(string line) => line.TrimEnd('\r').Trim().Length == 0 || line.TrimEnd('\r').TrimStart().StartsWith('#');

    [Fact]
    public void Every_line_is_a_text_with_a_key_or_is_reported_by_its_number()
    {
        File.Sample(content =>
        {
            var reports = new List<string>();
            var texts = Localization.Parse(content, "lang/xx.txt", reports.Add);

            // Split again from the content, since a generated line may itself contain a line
            // break.
            var lines = content.Split('\n');
            var counted = lines.Count(l => !Skipped(l));
            // A repeated key must also end up as a text or a report; dropping one silently would
            // break this sum.
            Assert.Equal(counted, texts.Count + reports.Count);
            Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t.Key), $"a text with the empty key from \"{content}\""));
            Assert.All(texts, t => Assert.DoesNotContain('\r', t.Value));
            for (var i = 0; i < lines.Length; i++)
            {
                var number = i + 1;
                var reported = reports.Any(r => r.StartsWith($"lang/xx.txt:{number}:", StringComparison.Ordinal));
                if (Skipped(lines[i])) Assert.False(reported, $"line {number} is blank or a comment but was reported");
            }
        }, iter: 2000);
    }

    [Fact]
    public void Written_texts_read_back_as_written()
    {
        var key = Gen.String[Gen.Char["abcdefghij_.0123456789"], 1, 12];
        // Trimmed because spaces around a text are not kept; "=" and "#" stay in to show that they
        // survive inside one.
        var text = Gen.String[Gen.Char["abc XYZ,.!?é€=#"], 0, 20].Select(t => t.Trim());
        Gen.Dictionary(key, text)[0, 10].Sample(entries =>
        {
            var content = string.Join("\r\n", entries.Select(e => $"{e.Key} = {e.Value}"));
            var reports = new List<string>();
            var read = Localization.Parse(content, "lang/xx.txt", reports.Add);
            Assert.Empty(reports);
            Assert.Equal(entries.OrderBy(e => e.Key, StringComparer.Ordinal), read.OrderBy(e => e.Key, StringComparer.Ordinal));
        }, iter: 500);
    }
}
