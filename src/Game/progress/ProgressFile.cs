using System.Globalization;
using System.Text.Json;

namespace Twinline.Game;

/// <summary>
/// The progress record as the file "progress.json" holds it:
/// <code>
/// { "version": 1,
///   "levels": { "1": { "stars": 3, "seconds": 41, "played": 2, "won": 2, "lostToClock": 0, "lostToBomb": 0,
///                      "hints": 1, "shuffles": 0, "relaxedStars": 0, "relaxedSeconds": 0, "carried": false } },
///   "totals": { "games": 2, "streak": 2, "bestStreak": 2, "pairs": 48, "seconds": 97 },
///   "recent": [ { "level": 1, "won": true, "stars": 3, "seconds": 41, "relaxed": false } ] }
/// </code>
/// Reading is strict: a file of another shape, a value of the wrong type, a number out of its range or a level
/// the player has not reached is not one the game wrote, and nothing of it is trusted.
/// </summary>
public static class ProgressFile
{
    public const string FileName = "progress.json";

    /// <summary>No count the game keeps comes near this; a larger one is not ours.</summary>
    public const int MaxCount = 1_000_000_000;

    public static byte[] Serialize(ProgressRecord record)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", ProgressRecord.Version);
            w.WriteStartObject("levels");
            foreach (var (level, e) in record.Levels)
            {
                w.WriteStartObject(level.ToString(CultureInfo.InvariantCulture));
                w.WriteNumber("stars", e.Stars);
                w.WriteNumber("seconds", e.BestSeconds);
                w.WriteNumber("played", e.Played);
                w.WriteNumber("won", e.Won);
                w.WriteNumber("lostToClock", e.LostToClock);
                w.WriteNumber("lostToBomb", e.LostToBomb);
                w.WriteNumber("hints", e.Hints);
                w.WriteNumber("shuffles", e.Shuffles);
                w.WriteNumber("relaxedStars", e.RelaxedStars);
                w.WriteNumber("relaxedSeconds", e.RelaxedBestSeconds);
                w.WriteBoolean("carried", e.Carried);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("totals");
            w.WriteNumber("games", record.GamesPlayed);
            w.WriteNumber("streak", record.Streak);
            w.WriteNumber("bestStreak", record.BestStreak);
            w.WriteNumber("pairs", record.PairsCleared);
            w.WriteNumber("seconds", record.PlaySeconds);
            w.WriteEndObject();
            w.WriteStartArray("recent");
            foreach (var b in record.Recent)
            {
                w.WriteStartObject();
                w.WriteNumber("level", b.Level);
                w.WriteBoolean("won", b.Won);
                w.WriteNumber("stars", b.Stars);
                w.WriteNumber("seconds", b.Seconds);
                w.WriteBoolean("relaxed", b.Relaxed);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    sealed class NotOurs(string why) : Exception(why);

    /// <summary>
    /// The record in <paramref name="bytes"/>, or null when they are not what the game wrote. Levels past
    /// <paramref name="reachedLevel"/> (the number of the next level to play) cannot have been played.
    /// </summary>
    public static ProgressRecord? Read(byte[] bytes, int reachedLevel) => Read(bytes, reachedLevel, out _);

    /// <summary>As <see cref="Read(byte[], int)"/>, saying why a file is refused.</summary>
    public static ProgressRecord? Read(byte[] bytes, int reachedLevel, out string? why)
    {
        why = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            return ReadRoot(doc.RootElement, reachedLevel);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotOurs)
        {
            why = e.Message;
            return null;
        }
    }

    static ProgressRecord ReadRoot(JsonElement root, int reachedLevel)
    {
        var record = new ProgressRecord();
        var seen = Members(root, "the file", "version", "levels", "totals", "recent");
        if (!seen.Contains("version") || !seen.Contains("levels")) throw new NotOurs("\"version\" or \"levels\" is missing");
        if (Int(root.GetProperty("version"), "version", 1, ProgressRecord.Version) != ProgressRecord.Version)
            throw new NotOurs("an unknown version");

        var levels = root.GetProperty("levels");
        Members(levels, "\"levels\"");
        foreach (var p in levels.EnumerateObject())
        {
            var level = LevelKey(p.Name, reachedLevel);
            var v = p.Value;
            var fields = Members(v, $"level {p.Name}", "stars", "seconds", "played", "won", "lostToClock", "lostToBomb", "hints",
                "shuffles", "relaxedStars", "relaxedSeconds", "carried");
            var e = record.Entry(level);
            int Field(string name, int max = MaxCount) => fields.Contains(name) ? Int(v.GetProperty(name), name, 0, max) : 0;
            e.Stars = Field("stars", 3);
            e.BestSeconds = Field("seconds");
            e.Played = Field("played");
            e.Won = Field("won");
            e.LostToClock = Field("lostToClock");
            e.LostToBomb = Field("lostToBomb");
            e.Hints = Field("hints");
            e.Shuffles = Field("shuffles");
            e.RelaxedStars = Field("relaxedStars", 3);
            e.RelaxedBestSeconds = Field("relaxedSeconds");
            e.Carried = fields.Contains("carried") && Bool(v.GetProperty("carried"), "carried");
            if ((e.Stars > 0 || e.RelaxedStars > 0) && e.Won == 0) throw new NotOurs($"level {p.Name} has stars without a win");
        }

        if (root.TryGetProperty("totals", out var totals))
        {
            var fields = Members(totals, "\"totals\"", "games", "streak", "bestStreak", "pairs", "seconds");
            int Total(string name) => fields.Contains(name) ? Int(totals.GetProperty(name), name, 0, MaxCount) : 0;
            record.GamesPlayed = Total("games");
            record.Streak = Total("streak");
            record.BestStreak = Total("bestStreak");
            record.PairsCleared = Total("pairs");
            record.PlaySeconds = Total("seconds");
            if (record.Streak > record.BestStreak) throw new NotOurs("the streak is longer than the best streak");
        }

        if (root.TryGetProperty("recent", out var recent))
        {
            if (recent.ValueKind != JsonValueKind.Array) throw new NotOurs("\"recent\" is not a list");
            if (recent.GetArrayLength() > ProgressRecord.RecentCount) throw new NotOurs("\"recent\" is too long");
            var boards = new List<PlayedBoard>();
            foreach (var b in recent.EnumerateArray())
            {
                Members(b, "a recent board", "level", "won", "stars", "seconds", "relaxed");
                if (!b.TryGetProperty("level", out var lv) || !b.TryGetProperty("won", out var won))
                    throw new NotOurs("a recent board without its level");
                var level = Int(lv, "level", 1, reachedLevel);
                boards.Add(new PlayedBoard(level, Bool(won, "won"),
                    b.TryGetProperty("stars", out var s) ? Int(s, "stars", 0, 3) : 0,
                    b.TryGetProperty("seconds", out var sec) ? Int(sec, "seconds", 0, MaxCount) : 0,
                    b.TryGetProperty("relaxed", out var r) && Bool(r, "relaxed")));
            }
            record.Restore(boards);
        }
        return record;
    }

    /// <summary>The names of an object's members, refusing anything but an object with only the names allowed (any name when none are given).</summary>
    static HashSet<string> Members(JsonElement e, string what, params string[] allowed)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new NotOurs($"{what} is not an object");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (allowed.Length > 0 && Array.IndexOf(allowed, p.Name) < 0) throw new NotOurs($"{what} has an unknown \"{p.Name}\"");
            if (!seen.Add(p.Name)) throw new NotOurs($"{what} has \"{p.Name}\" twice");
        }
        return seen;
    }

    static int Int(JsonElement e, string name, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var v)) throw new NotOurs($"\"{name}\" is not a whole number");
        if (v < min || v > max) throw new NotOurs($"\"{name}\" is {v}, outside {min} to {max}");
        return v;
    }

    static bool Bool(JsonElement e, string name) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new NotOurs($"\"{name}\" is not true or false"),
    };

    /// <summary>A level's key: its number as the game writes it (digits, no sign or leading zero), 1 to the level reached.</summary>
    static int LevelKey(string key, int reachedLevel)
    {
        if (key.Length == 0 || key.Length > 10 || key[0] == '0' || !key.All(char.IsAsciiDigit)
            || !int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
            throw new NotOurs($"\"{key}\" is not a level number");
        if (level > reachedLevel) throw new NotOurs($"level {level} lies past the level reached, {reachedLevel}");
        return level;
    }
}
