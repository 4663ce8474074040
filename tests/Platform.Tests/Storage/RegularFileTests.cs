using Twinline.Platform.Resources;
using Twinline.Platform.Storage;
using Twinline.Tests.Support;

namespace Twinline.Platform.Tests.Storage;

/// <summary>
/// A pipe, a device, a folder or a huge file where the game expects a file it reads: refused at once with a reason,
/// never read until the memory runs out, never waited on for good.
/// </summary>
public sealed class RegularFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "twinline-odd-" + Guid.NewGuid().ToString("N"));

    public RegularFileTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Runs a read that must end by itself; a read that waits on a pipe would hold the test run for good.</summary>
    static T Ends<T>(Func<T> read)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "the read is still waiting");
        return task.Result;
    }

    [SpecialFilesTheory]
    [InlineData("pipe", "not a regular file")]
    [InlineData("device", "not a regular file")]
    [InlineData("folder", "not a regular file")]
    [InlineData("huge", "larger than the 1 MB")]
    public void An_odd_file_is_refused_at_once_saying_why(string kind, string said)
    {
        var path = Path.Combine(dir, "odd");
        SpecialFiles.Make(kind, path);
        var error = Ends(() => Record.Exception(() => RegularFile.ReadAllBytes(path, 1024 * 1024)));
        Assert.IsAssignableFrom<IOException>(error);
        Assert.Contains(said, error.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4096)]
    public void A_regular_file_within_its_limit_reads_whole_also_through_a_link(int length)
    {
        var bytes = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        var path = Path.Combine(dir, "plain");
        File.WriteAllBytes(path, bytes);
        var link = Path.Combine(dir, "link");
        File.CreateSymbolicLink(link, path);
        Assert.Equal(bytes, RegularFile.ReadAllBytes(path, 4096));
        Assert.Equal(bytes, RegularFile.ReadAllBytes(link, 4096));
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(Path.Combine(dir, "absent"), 4096));
    }

    /// <summary>The asset kinds the resource store reads: each odd file gives what a missing one does, with one message.</summary>
    [SpecialFilesTheory]
    [InlineData("pipe")]
    [InlineData("device")]
    public void The_resource_store_treats_an_odd_asset_as_a_missing_one(string kind)
    {
        Directory.CreateDirectory(Path.Combine(dir, "cells"));
        Directory.CreateDirectory(Path.Combine(dir, "sounds"));
        SpecialFiles.Make(kind, Path.Combine(dir, "level.txt"));
        SpecialFiles.Make(kind, Path.Combine(dir, "cells", "bird-01.png"));
        SpecialFiles.Make(kind, Path.Combine(dir, "sounds", "clap.wav"));
        var messages = new List<string>();
        var store = new ResourceStore(new DirectoryInfo(dir), messages.Add);

        var (text, problem) = Ends(() => (store.LoadText("level", out var p), p));
        Assert.Null(text);
        Assert.Contains("not a regular file", problem);
        Assert.True(Ends(() => store.LoadSprite("cells/bird-01")).IsStandIn);
        Assert.Contains("not a regular file", Ends(() => store.PictureProblem("cells/bird-01")));
        Assert.Null(Ends(() => store.LoadClip("sounds/clap")));
        Assert.Null(Ends(() => new ResourceStore(new DirectoryInfo(dir), messages.Add) { ReadSoundData = false }.LoadClip("sounds/clap")));
        Assert.Equal(3, messages.Count); // the picture and the sound twice: a text read with its problem handed back says nothing itself
        Assert.All(messages, m => Assert.Contains("not a regular file", m));
    }
}
