using Twinline.Platform.Audio;
using Twinline.Platform.Graphics;
using Twinline.Platform.Storage;

namespace Twinline.Platform.Resources;

/// <summary>
/// The application's resources under the assets folder, by path without extension ("level", "cells/donut-07").
/// Texts are ".txt" files, images ".png", sounds ".wav". Images and sounds are cached.
/// A missing or unreadable image gives an empty image, so play goes on.
/// </summary>
public sealed class ResourceStore(DirectoryInfo root, Action<string>? report = null)
{
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    readonly Action<string> report = report ?? (_ => { });

    public DirectoryInfo Root { get; } = root;

    string FileFor(string path, string extension)
    {
        if (path.Length == 0 || Path.IsPathRooted(path) || path.Contains("..", StringComparison.Ordinal))
            throw new ArgumentException($"'{path}' is not a resource path.", nameof(path));
        return Path.Combine(Root.FullName, path.Replace('/', Path.DirectorySeparatorChar) + extension);
    }

    public bool Exists(string path, string extension) => File.Exists(FileFor(path, extension));

    /// <summary>The largest text, picture and sound file read: well above what the game's own come to.</summary>
    public const long MaxTextBytes = 1024 * 1024, MaxPictureBytes = 16 * 1024 * 1024, MaxSoundBytes = 64 * 1024 * 1024;

    /// <summary>
    /// The text of a resource (UTF-8, a byte-order mark dropped), or null when it does not exist; also null (and
    /// one message) when it is not a regular file or is larger than <see cref="MaxTextBytes"/>.
    /// </summary>
    public string? LoadText(string path)
    {
        var text = LoadText(path, out var problem);
        if (problem != null) ReportOnce(path, $"Resources: text '{path}' cannot be read ({problem}); it counts as missing.");
        return text;
    }

    /// <summary>
    /// The text of a resource, or null: <paramref name="problem"/> is then null when it does not exist, else why
    /// it cannot be read. Nothing is reported.
    /// </summary>
    public string? LoadText(string path, out string? problem)
    {
        problem = null;
        var file = FileFor(path, ".txt");
        if (!File.Exists(file) && !Directory.Exists(file)) return null;
        try
        {
            return RegularFile.ReadAllText(file, MaxTextBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Whether <see cref="ReadAhead(Sprite)"/> starts unpacking pictures on worker threads. Only a program that
    /// draws wants it: without a window pixels are never needed, so they are never unpacked. Messages about broken
    /// pictures may then come from a worker.
    /// </summary>
    public bool ReadPicturesSoon { get; set; }

    /// <summary>
    /// Starts unpacking a picture that is about to be shown (the next board's pictures, say), so that it is in
    /// memory when it is first drawn. Pictures are otherwise unpacked when first drawn, not when loaded: most of
    /// the interface's pictures are on pages and popups that may never open.
    /// </summary>
    public void ReadAhead(Sprite sprite)
    {
        if (ReadPicturesSoon) sprite.Texture.ReadSoon();
    }

    /// <inheritdoc cref="ReadAhead(Sprite)"/>
    public void ReadAhead(IEnumerable<Sprite> sprites)
    {
        if (!ReadPicturesSoon) return;
        foreach (var sprite in sprites) sprite.Texture.ReadSoon();
    }

    /// <summary>
    /// Whether sounds can give their samples (to a device that plays them). Either way only the header of the file
    /// is read when a clip is loaded, for its length; with this the clip reads the rest from the file when a voice
    /// is made of it, without it the clip is its length alone.
    /// </summary>
    public bool ReadSoundData { get; set; } = true;

    /// <summary>
    /// The image at a path; an empty image (and one message) when it is missing or broken. The file is read and its
    /// size checked now; its pixels are unpacked when first needed (or sooner on a worker, see
    /// <see cref="ReadAhead(Sprite)"/>), and a picture whose data turns out broken then shows as transparent.
    /// </summary>
    public Sprite LoadSprite(string path)
    {
        if (sprites.TryGetValue(path, out var cached)) return cached;
        var file = FileFor(path, ".png");
        Texture texture;
        var border = default(SliceBorder);
        try
        {
            var layout = PngDecoder.ReadLayout(RegularFile.ReadAllBytes(file, MaxPictureBytes));
            texture = Texture.FromSource(layout.Width, layout.Height, () => Unpack(path, layout));
            texture.MarkEdgesBled();
            border = BorderOf(path, layout);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            ReportOnce(path, $"Resources: image '{path}' is missing or unreadable ({e.Message}); a stand-in shows in its place.");
            texture = Texture.StandIn();
        }
        texture.Name = path;
        var sprite = new Sprite(texture, path, border);
        sprites[path] = sprite;
        return sprite;
    }

    /// <summary>The bytes of the picture a thread checks last (a picture file is small; each checking thread keeps one buffer).</summary>
    [ThreadStatic] static byte[]? checkBuffer;

    /// <summary>
    /// Why the picture at a path cannot be shown (missing, not a regular file, too large, cut short or no PNG this
    /// store reads), or null when it can. The file is read and checked as <see cref="LoadSprite"/> does, but not
    /// kept, and nothing is reported; safe to call from several threads at once.
    /// </summary>
    public string? PictureProblem(string path)
    {
        try
        {
            // read into a buffer this thread keeps: checking every picture of every set at the start makes no garbage
            using var stream = RegularFile.Open(FileFor(path, ".png"), MaxPictureBytes);
            var length = (int)stream.Length;
            var buffer = checkBuffer is { } kept && kept.Length >= length ? kept : checkBuffer = new byte[Math.Max(length, 64 * 1024)];
            stream.ReadExactly(buffer, 0, length);
            PngDecoder.CheckLayout(buffer.AsSpan(0, length));
            return null;
        }
        catch (FileNotFoundException)
        {
            return "it is missing";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return e.Message;
        }
    }

    /// <summary>The slice border a picture carries; none (and one message) when it is malformed or does not fit the picture.</summary>
    SliceBorder BorderOf(string path, PngDecoder.Layout layout)
    {
        if (layout.SliceText == null) return default;
        if (SliceBorder.TryParse(layout.SliceText, layout.Width, layout.Height, out var border, out var problem)) return border;
        ReportOnce(path + " (slice border)", $"Resources: image '{path}' has a bad slice border ({problem}); it is stretched whole.");
        return default;
    }

    Color32[] Unpack(string path, PngDecoder.Layout layout)
    {
        try
        {
            var pixels = PngDecoder.DecodePixels(layout);
            TextureEdges.BleedIntoTransparent(pixels, layout.Width, layout.Height);
            return pixels;
        }
        catch (InvalidDataException e)
        {
            ReportOnce(path, $"Resources: image '{path}' is broken ({e.Message}); a stand-in shows in its place.");
            return Texture.StandInPixels(layout.Width, layout.Height);
        }
    }

    /// <summary>Says a message about a resource once: whatever goes wrong with it later is not said again.</summary>
    public void ReportOnce(string path, string message)
    {
        bool first;
        lock (reported) first = reported.Add(path);
        if (first) report(message);
    }

    /// <summary>The sound at a path, or null (and one message) when it is missing or not a WAV file we can play.</summary>
    public AudioClip? LoadClip(string path)
    {
        if (clips.TryGetValue(path, out var cached)) return cached;
        var file = FileFor(path, ".wav");
        AudioClip? clip = null;
        try
        {
            var length = ReadClipLength(file);
            clip = ReadSoundData ? new AudioClip(path, length, () => RegularFile.Open(file, MaxSoundBytes)) : new AudioClip(path, length, []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            ReportOnce(path, $"Resources: sound '{path}' is missing or unreadable ({e.Message}); it stays silent.");
        }
        clips[path] = clip;
        return clip;
    }

    /// <summary>The sound's length in seconds, from the start of the file.</summary>
    static float ReadClipLength(string file)
    {
        using var stream = RegularFile.Open(file, MaxSoundBytes);
        var head = new byte[(int)Math.Min(stream.Length, HeaderBytes)];
        stream.ReadExactly(head);
        try
        {
            return WavInfo.Read(head, stream.Length).Seconds;
        }
        catch (InvalidDataException) when (stream.Length > head.Length)
        {
            // chunks before the samples reach beyond the first few kilobytes: read the whole file
            return WavInfo.Read(RegularFile.ReadAllBytes(file, MaxSoundBytes)).Seconds;
        }
    }

    /// <summary>How much of a sound file is read for its length alone: the header of any file our generator writes.</summary>
    const int HeaderBytes = 4096;
}
