using BenchmarkDotNet.Attributes;
using Twinline.Platform.Storage;

namespace Twinline.Bench;

/// <summary>
/// What one preference change costs the frame that makes it (a hint spent, a level reached): written straight to
/// the file (temporary file, flushed to the disk, replacing the old one) against handed to the background writer,
/// which does the same work on its own thread. The preferences hold the game's usual dozen keys.
/// Goal: the frame's share under 10 µs.
/// </summary>
[MemoryDiagnoser]
public class PreferencesWriteBench
{
    string folder = null!;
    Preferences direct = null!;
    BackgroundPreferencesStorage writer = null!;
    Preferences background = null!;
    int n;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "twinline-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        direct = Filled(new Preferences(new FilePreferencesStorage(Path.Combine(folder, "direct.json"))));
        writer = new BackgroundPreferencesStorage(new FilePreferencesStorage(Path.Combine(folder, "background.json")));
        background = Filled(new Preferences(writer));
    }

    static Preferences Filled(Preferences p)
    {
        foreach (var key in new[] { "level", "sound", "music", "vibrate", "shuffleCount", "hintCount", "showTutorial",
                     "tutorialHintShow", "tutorialShuffleShow", "tutorialBoomShow", "showRate" })
            p.SetInt(key, 1);
        p.SetString("picState", "1,1,1,1,1,1,1,1,1,1,1,1,1,1");
        return p;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        writer.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void StraightToTheFile() => direct.SetInt("hintCount", ++n);

    [Benchmark]
    public void ThroughTheWriter() => background.SetInt("hintCount", ++n);
}
