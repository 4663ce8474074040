namespace Twinline.Platform.Graphics;

/// <summary>
/// Pixel arrays let go by pictures that can be read again (their GPU copy made), kept for the next picture of the
/// same size to be unpacked into. A frame animation's frames, all of one size, then use the same few arrays
/// instead of leaving a large one behind for the collector with every frame. Holds at most
/// <see cref="MaxKeptBytes"/>, room for one of the splash's frames and a few smaller pictures; safe from any thread.
/// </summary>
public static class PixelArrays
{
    /// <summary>How much the kept arrays may hold in all.</summary>
    public const long MaxKeptBytes = 2L << 20;

    /// <summary>
    /// Arrays smaller than this are not kept: below the large object heap's threshold (85,000 bytes) the collector's
    /// youngest generation takes them cheaply.
    /// </summary>
    public const int MinKeptLength = 85_000 / 4;

    static readonly Dictionary<int, Stack<Color32[]>> kept = new();
    static long keptBytes;

    /// <summary>An array of exactly <paramref name="length"/> pixels, one kept or a new one. Its contents are whatever it last held.</summary>
    public static Color32[] Rent(int length)
    {
        if (length >= MinKeptLength)
            lock (kept)
            {
                if (kept.TryGetValue(length, out var stack) && stack.TryPop(out var array))
                {
                    keptBytes -= Bytes(array.Length);
                    return array;
                }
            }
        return new Color32[length];
    }

    /// <summary>Hands back an array nobody uses any more; it is kept while there is room.</summary>
    public static void Return(Color32[] array)
    {
        if (array.Length < MinKeptLength) return;
        lock (kept)
        {
            if (keptBytes + Bytes(array.Length) > MaxKeptBytes) return;
            if (!kept.TryGetValue(array.Length, out var stack)) kept[array.Length] = stack = new Stack<Color32[]>();
            stack.Push(array);
            keptBytes += Bytes(array.Length);
        }
    }

    /// <summary>What the kept arrays hold now, in bytes.</summary>
    public static long KeptBytes
    {
        get { lock (kept) return keptBytes; }
    }

    static long Bytes(int length) => 4L * length;
}
