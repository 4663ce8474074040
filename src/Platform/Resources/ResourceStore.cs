using Twinline.Platform.Audio;
using Twinline.Platform.Graphics;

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

    /// <summary>The text of a resource, or null when it does not exist.</summary>
    public string? LoadText(string path)
    {
        var file = FileFor(path, ".txt");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    /// <summary>The image at a path; an empty image (and one message) when it is missing or broken.</summary>
    public Sprite LoadSprite(string path)
    {
        if (sprites.TryGetValue(path, out var cached)) return cached;
        var file = FileFor(path, ".png");
        Texture texture;
        try
        {
            texture = PngDecoder.Decode(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            if (reported.Add(path)) report($"Resources: image '{path}' is missing or unreadable ({e.Message}); it shows as empty.");
            texture = Texture.Empty();
        }
        texture.Name = path;
        var sprite = new Sprite(texture, path);
        sprites[path] = sprite;
        return sprite;
    }

    /// <summary>The sound at a path, or null (and one message) when it is missing or not a WAV file we can play.</summary>
    public AudioClip? LoadClip(string path)
    {
        if (clips.TryGetValue(path, out var cached)) return cached;
        var file = FileFor(path, ".wav");
        AudioClip? clip = null;
        try
        {
            var bytes = File.ReadAllBytes(file);
            clip = new AudioClip(path, WavInfo.Read(bytes).Seconds, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            if (reported.Add(path)) report($"Resources: sound '{path}' is missing or unreadable ({e.Message}); it stays silent.");
        }
        clips[path] = clip;
        return clip;
    }
}
