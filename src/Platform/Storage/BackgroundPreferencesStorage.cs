namespace Twinline.Platform.Storage;

/// <summary>
/// Keeps the disk off the frame: <see cref="Save"/> takes a copy of the values and returns at once, and a writer
/// thread hands the newest copy to the storage underneath straight away. A burst of changes while a write is under
/// way ends in one more write, of the last state. <see cref="Flush"/> waits until everything handed over is
/// written; <see cref="Dispose"/> flushes and stops the writer, and a save after that is written on the spot.
/// </summary>
public sealed class BackgroundPreferencesStorage : IPreferencesStorage, IDisposable
{
    readonly IPreferencesStorage inner;
    readonly BackgroundWriter<PreferenceValues> writer;

    public BackgroundPreferencesStorage(IPreferencesStorage inner, Action<string>? report = null)
    {
        this.inner = inner;
        writer = new BackgroundWriter<PreferenceValues>(inner.Save, "Preferences", report);
    }

    public PreferenceValues Load()
    {
        Flush();
        return inner.Load();
    }

    /// <summary>Waits for the writes handed over, then sets the file underneath aside.</summary>
    public string? SetAside(string why)
    {
        Flush();
        return inner.SetAside(why);
    }

    public void Save(PreferenceValues values) => writer.Hand(values.Copy());

    /// <summary>Waits until every save handed over so far is in the storage underneath.</summary>
    public void Flush() => writer.Flush();

    public void Dispose() => writer.Dispose();
}
