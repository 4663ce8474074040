namespace Twinline.Platform.Audio;

/// <summary>A sound loaded from the assets: its name, its length and its encoded bytes (a WAV file).</summary>
public sealed class AudioClip(string name, float lengthSeconds, byte[] data)
{
    public string Name { get; } = name;
    public float Length { get; } = lengthSeconds;
    /// <summary>The file's bytes; the audio device decodes them.</summary>
    public byte[] Data { get; } = data;

    public override string ToString() => Name;
}
