using System.Diagnostics;
using System.Globalization;

namespace Twinline.Desktop.Audio;

/// <summary>
/// Writes a line for every start, pause, resume and stop of a sound, with the moment the device was told:
/// "SECONDS EVENT NAME", seconds on the Unix clock with microseconds. A test recording what a player hears finds
/// each sound at its moment with it. Only made when the environment names the file.
/// </summary>
sealed class SoundLog : IDisposable
{
    readonly StreamWriter writer;
    readonly long startTicks = Stopwatch.GetTimestamp();
    readonly double startUnix = (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    SoundLog(StreamWriter writer) => this.writer = writer;

    public static SoundLog? FromEnvironment(string variable)
    {
        var path = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrWhiteSpace(path)) return null;
        try
        {
            return new SoundLog(new StreamWriter(path, append: false) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Audio: cannot write the sound log {path} ({e.Message}); it is not kept.");
            return null;
        }
    }

    /// <summary>The moment now on the Unix clock, kept steady by the monotonic clock from the log's start.</summary>
    double Now => startUnix + Stopwatch.GetElapsedTime(startTicks).TotalSeconds;

    public void Write(string what, string name)
    {
        lock (writer) writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Now:F6} {what} {name}"));
    }

    public void Dispose()
    {
        lock (writer) writer.Dispose();
    }
}
