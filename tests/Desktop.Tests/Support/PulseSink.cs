using System.Diagnostics;

namespace Twinline.Desktop.Tests.Support;

/// <summary>
/// A private PulseAudio server with one null sink, and a recording of what reaches it: the sound device a program
/// started with <see cref="Environment"/> plays into, heard as a player would hear it. The server lives in a folder
/// of its own and goes with this object.
/// </summary>
public sealed class PulseSink : IDisposable
{
    public const int Rate = 44100;
    const string SinkName = "twinline_test";

    readonly Process server;
    readonly string folder;
    Process? recorder;
    FileStream? output;
    Task? copying;

    /// <summary>Why recording cannot work here, or null when PulseAudio and its recorder are installed.</summary>
    public static string? Unavailable =>
        XDisplay.FindOnPath("pulseaudio") == null ? "PulseAudio is not installed (apt package pulseaudio)"
        : XDisplay.FindOnPath("parec") == null ? "parec is not installed (apt package pulseaudio-utils)"
        : null;

    /// <summary>The environment that sends a program's sound to this sink.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    /// <summary>The file the recording goes to: 16-bit little-endian stereo samples at <see cref="Rate"/>.</summary>
    public string RecordingFile => Path.Combine(folder, "recording.raw");

    /// <summary>The Unix time of the recording's first sample, as near as its arrival tells.</summary>
    public double RecordingStarted { get; private set; }

    PulseSink(Process server, string folder)
    {
        this.server = server;
        this.folder = folder;
        Environment = new Dictionary<string, string>
        {
            ["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "native"),
            ["XDG_RUNTIME_DIR"] = folder,
        };
    }

    public static PulseSink Start()
    {
        var folder = TwinlineProgram.NewTempFolder("pulse");
        var start = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--system=false", "--log-target=stderr",
                     "-L", $"module-native-protocol-unix auth-anonymous=1 socket={Path.Combine(folder, "native")}",
                     "-L", $"module-null-sink sink_name={SinkName} rate={Rate} channels=2" })
            start.ArgumentList.Add(a);
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment["HOME"] = folder;
        var server = Process.Start(start)!;
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var sink = new PulseSink(server, folder);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!sink.Answers())
        {
            if (server.HasExited || DateTime.UtcNow > deadline)
            {
                sink.Dispose();
                throw new InvalidOperationException("the PulseAudio server did not start");
            }
            Thread.Sleep(100);
        }
        return sink;
    }

    bool Answers()
    {
        var start = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("info");
        foreach (var (k, v) in Environment) start.Environment[k] = v;
        try
        {
            using var p = Process.Start(start)!;
            var said = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 && said.Contains(SinkName, StringComparison.Ordinal);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // no pactl: the recorder will tell whether the server answers
            return File.Exists(Path.Combine(folder, "native"));
        }
    }

    /// <summary>Starts recording the sink's monitor into <see cref="RecordingFile"/>.</summary>
    public void Record()
    {
        var start = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-d", SinkName + ".monitor", "--format=s16le", $"--rate={Rate}", "--channels=2", "--latency-msec=10", "--raw" })
            start.ArgumentList.Add(a);
        foreach (var (k, v) in Environment) start.Environment[k] = v;
        output = File.Create(RecordingFile);
        RecordingStarted = double.NaN;
        recorder = Process.Start(start)!;
        recorder.ErrorDataReceived += (_, _) => { };
        recorder.BeginErrorReadLine();
        var from = recorder.StandardOutput.BaseStream;
        var to = output;
        copying = Task.Run(() =>
        {
            var buffer = new byte[1 << 14];
            int read;
            while ((read = from.Read(buffer)) > 0)
            {
                // the first samples arrive as they are captured: the recording began that long before
                if (double.IsNaN(RecordingStarted))
                    RecordingStarted = (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds - read / 4.0 / Rate;
                to.Write(buffer, 0, read);
            }
        });
    }

    /// <summary>Ends the recording and returns its samples, interleaved left and right.</summary>
    public short[] StopRecording()
    {
        if (recorder == null || output == null) throw new InvalidOperationException("nothing is being recorded");
        Thread.Sleep(300); // the last sounds' way through the server
        recorder.Kill();
        recorder.WaitForExit(5000);
        copying!.Wait(5000);
        output.Dispose();
        recorder.Dispose();
        recorder = null;
        var bytes = File.ReadAllBytes(RecordingFile);
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    public void Dispose()
    {
        try { if (recorder is { HasExited: false }) recorder.Kill(); }
        catch (InvalidOperationException) { }
        output?.Dispose();
        try { if (!server.HasExited) server.Kill(); }
        catch (InvalidOperationException) { }
        server.WaitForExit(5000);
        server.Dispose();
    }
}
