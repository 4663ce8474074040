using Twinline.Platform.Storage;

namespace Twinline.Platform.Tests.Storage;

/// <summary>
/// The disk fills up while the preferences are being written: the last good file survives whole, the player is
/// told once however many changes fail, and once there is room again the next change writes everything kept.
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "twinline-fulldisk-" + Guid.NewGuid().ToString("N"));
    readonly List<string> messages = new();
    string FilePath => Path.Combine(dir, "preferences.json");

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// A file system with a given number of free bytes: a write past them fails as a full disk does, and a flush of
    /// data that did not fit fails too. Room is shared by every file the storage opens.
    /// </summary>
    sealed class Disk
    {
        public long Room = long.MaxValue;
        public bool FailOnFlush;

        public Stream Open(string path) => new LimitedStream(
            new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None), this);
    }

    sealed class LimitedStream(FileStream inner, Disk disk) : Stream
    {
        static IOException Full() => new("No space left on device", 28);

        public override void Write(byte[] buffer, int offset, int count)
        {
            var fits = (int)Math.Min(count, disk.Room);
            inner.Write(buffer, offset, fits);
            disk.Room -= fits;
            if (fits < count) throw Full();
        }

        public override void Flush()
        {
            if (disk.FailOnFlush) throw Full();
            inner.Flush(flushToDisk: true);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    (Preferences prefs, Disk disk) Start()
    {
        var disk = new Disk();
        var storage = new FilePreferencesStorage(FilePath, messages.Add) { OpenTemp = disk.Open };
        var prefs = new Preferences(storage);
        prefs.SetInt("level", 7);
        prefs.SetString("picState", "1,1,0,1");
        return (prefs, disk);
    }

    public static TheoryData<long, bool> WhereTheDiskFills => new()
    {
        { 0, false },     // not a byte of the new file fits
        { 1, false },     // the first byte only
        { 40, false },    // half way through
        { long.MaxValue, true }, // every byte written, the flush to the disk fails
    };

    [Theory]
    [MemberData(nameof(WhereTheDiskFills))]
    public void The_last_good_file_survives_the_player_is_told_once_and_a_freed_disk_gets_everything(long room, bool onFlush)
    {
        var (prefs, disk) = Start();
        var good = File.ReadAllBytes(FilePath);
        Assert.Empty(messages);

        disk.Room = room;
        disk.FailOnFlush = onFlush;
        prefs.SetInt("level", 8);
        prefs.SetInt("hintCount", 2);
        prefs.SetString("picState", "0,1");

        Assert.Equal(good, File.ReadAllBytes(FilePath));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        var told = Assert.Single(messages);
        Assert.Contains("cannot write", told);
        Assert.Equal(8, prefs.GetInt("level"));   // the session plays on with what it has in memory

        disk.Room = long.MaxValue;
        disk.FailOnFlush = false;
        prefs.SetInt("shuffleCount", 4);

        var after = new Preferences(new FilePreferencesStorage(FilePath)).Snapshot();
        Assert.Equal(8, after.Ints["level"]);
        Assert.Equal(2, after.Ints["hintCount"]);
        Assert.Equal(4, after.Ints["shuffleCount"]);
        Assert.Equal("0,1", after.Strings["picState"]);
        Assert.Equal(2, messages.Count);
        Assert.Contains("written again", messages[1]);
    }

    [Fact]
    public void A_disk_that_fills_again_after_recovering_is_told_again()
    {
        var (prefs, disk) = Start();
        disk.Room = 0;
        prefs.SetInt("level", 8);
        disk.Room = long.MaxValue;
        prefs.SetInt("level", 9);
        disk.Room = 0;
        prefs.SetInt("level", 10);
        prefs.SetInt("level", 11);
        Assert.Equal(3, messages.Count);
        Assert.Equal(9, new Preferences(new FilePreferencesStorage(FilePath)).GetInt("level"));
    }
}
