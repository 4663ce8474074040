namespace Twinline.Platform.Audio;

/// <summary>
/// A sound loaded from the assets: its name, its length, and where its encoded bytes (a WAV file) come from. A
/// clip read from a file does not hold the bytes: they are read when the sound device makes a voice of it, so a
/// sound nobody plays costs no memory, and the one that plays is held once, by the device.
/// </summary>
public sealed class AudioClip
{
    readonly byte[] data = [];
    readonly Func<Stream>? open;

    /// <summary>A clip whose bytes are in memory (empty: a clip of its length alone, which plays nothing).</summary>
    public AudioClip(string name, float lengthSeconds, byte[] data)
    {
        Name = name;
        Length = lengthSeconds;
        this.data = data;
    }

    /// <summary>A clip whose bytes <paramref name="open"/> reads from their file each time they are wanted.</summary>
    public AudioClip(string name, float lengthSeconds, Func<Stream> open)
    {
        Name = name;
        Length = lengthSeconds;
        this.open = open;
    }

    public string Name { get; }
    public float Length { get; }

    /// <summary>Whether there are bytes to decode: false for a clip of its length alone.</summary>
    public bool HasData => open != null || data.Length > 0;

    /// <summary>
    /// The encoded bytes, to read once and dispose: the file opened afresh, or the bytes in memory. May throw an
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file went since it was loaded.
    /// </summary>
    public Stream OpenData() => open != null ? open() : new MemoryStream(data, writable: false);

    public override string ToString() => Name;
}
