namespace Twinline.Platform.Storage;

/// <summary>The values the preferences file holds: integers and texts by key.</summary>
public sealed class PreferenceValues
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    public PreferenceValues Copy()
    {
        var c = new PreferenceValues();
        foreach (var kv in Ints) c.Ints[kv.Key] = kv.Value;
        foreach (var kv in Strings) c.Strings[kv.Key] = kv.Value;
        return c;
    }
}

/// <summary>Where preferences are kept between runs.</summary>
public interface IPreferencesStorage
{
    PreferenceValues Load();
    void Save(PreferenceValues values);
    /// <summary>
    /// What is stored read well but is not what the game writes (its reader found a wrong shape): it is kept
    /// where the player can still find it, and nothing stays stored. Answers where it was kept, or null when it
    /// could not be kept anywhere the player can find; the caller says what happened.
    /// </summary>
    string? SetAside(string why);
}

/// <summary>Keeps preferences in memory only: for tests, and when the data folder cannot be written.</summary>
public sealed class MemoryPreferencesStorage : IPreferencesStorage
{
    PreferenceValues stored = new();
    public int Saves { get; private set; }

    public PreferenceValues Load() => stored.Copy();

    public void Save(PreferenceValues values)
    {
        stored = values.Copy();
        Saves++;
    }

    /// <summary>What was stored is kept in <see cref="SetAsideValues"/>, and nothing stays stored.</summary>
    public string? SetAside(string why)
    {
        SetAsideValues.Add(stored);
        stored = new PreferenceValues();
        return null;
    }

    /// <summary>Everything set aside so far, oldest first.</summary>
    public List<PreferenceValues> SetAsideValues { get; } = new();
}

/// <summary>Integers and texts by key. Every change is written at once.</summary>
public sealed class Preferences
{
    readonly IPreferencesStorage storage;
    readonly PreferenceValues values;

    public Preferences(IPreferencesStorage storage)
    {
        this.storage = storage;
        values = storage.Load();
    }

    public int GetInt(string key, int defaultValue = 0) => values.Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => values.Ints.ContainsKey(key) || values.Strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (values.Ints.TryGetValue(key, out var old) && old == value && !values.Strings.ContainsKey(key)) return;
        values.Strings.Remove(key);
        values.Ints[key] = value;
        storage.Save(values);
    }

    public void SetString(string key, string value)
    {
        if (values.Strings.TryGetValue(key, out var old) && old == value && !values.Ints.ContainsKey(key)) return;
        values.Ints.Remove(key);
        values.Strings[key] = value;
        storage.Save(values);
    }

    public void DeleteKey(string key)
    {
        if (values.Ints.Remove(key) | values.Strings.Remove(key)) storage.Save(values);
    }

    /// <summary>A copy of everything stored, for inspection.</summary>
    public PreferenceValues Snapshot() => values.Copy();
}
