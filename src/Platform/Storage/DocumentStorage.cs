namespace Twinline.Platform.Storage;

/// <summary>
/// Where one document of the player's data (the progress record) is kept between runs, as bytes the game
/// writes and reads back itself. <see cref="Load"/> hands the bytes to a reader that answers null for bytes the
/// game did not write; a file is then kept aside, and null returned as when there is nothing stored.
/// </summary>
public interface IDocumentStorage
{
    T? Load<T>(Func<byte[], T?> read) where T : class;
    void Save(byte[] bytes);
}

/// <summary>A document in memory only: for tests, and for a game without a data folder.</summary>
public sealed class MemoryDocumentStorage : IDocumentStorage
{
    byte[]? stored;
    public int Saves { get; private set; }
    /// <summary>What was written last, or null.</summary>
    public byte[]? Stored => stored;

    public MemoryDocumentStorage(byte[]? initial = null) => stored = initial;

    /// <summary>A stored document the reader refuses is dropped, as a file kept aside leaves nothing in its place.</summary>
    public T? Load<T>(Func<byte[], T?> read) where T : class
    {
        if (stored == null) return null;
        var value = read(stored);
        if (value == null) stored = null;
        return value;
    }

    public void Save(byte[] bytes)
    {
        stored = bytes;
        Saves++;
    }
}

/// <summary>A document in its own file of the data folder, written on a thread of its own so a frame never waits for the disk.</summary>
public sealed class FileDocumentStorage : IDocumentStorage, IDisposable
{
    readonly StoredFile file;
    readonly BackgroundWriter<byte[]> writer;

    /// <summary>The largest document read; the progress of two thousand levels is under half a megabyte.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    public FileDocumentStorage(string path, string label, string fallback, Action<string>? report = null, Func<DateTime>? now = null)
    {
        file = new StoredFile(path, label, fallback, $"it is not a {label.ToLowerInvariant()} file this game wrote", MaxFileBytes, report, now);
        writer = new BackgroundWriter<byte[]>(file.Write, label, report);
    }

    public string FilePath => file.FilePath;
    public bool Writable => file.Writable;

    public T? Load<T>(Func<byte[], T?> read) where T : class
    {
        writer.Flush();
        return file.Read(read);
    }

    /// <summary>Hands the bytes to the writer thread; the caller must not change them afterwards.</summary>
    public void Save(byte[] bytes) => writer.Hand(bytes);

    public void Flush() => writer.Flush();

    public void Dispose() => writer.Dispose();
}
