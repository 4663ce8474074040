using System.Globalization;

namespace Twinline.Platform.Graphics;

/// <summary>A picture to draw: a texture, the name it was loaded by, and the border it is sliced by (none by default).</summary>
public sealed class Sprite(Texture texture, string name = "", SliceBorder border = default)
{
    public Texture Texture { get; } = texture;
    public string Name { get; } = name;
    public int Width => Texture.Width;
    public int Height => Texture.Height;
    public bool IsEmpty => Texture.IsEmpty;
    /// <summary>The stand-in of a picture that could not be read.</summary>
    public bool IsStandIn => Texture.IsStandIn;

    /// <summary>
    /// Where the picture is cut into nine parts when it is stretched: corners keep their size, edges stretch
    /// along their length, the middle both ways (see <see cref="NineSlice"/>). Zero on every side: stretched whole.
    /// </summary>
    public SliceBorder Border { get; } = border;

    public override string ToString() => Name;
}

/// <summary>
/// The widths of a picture's slice border in its own pixels, the picture seen upright: <see cref="Top"/> is the band
/// along its top edge as it shows on screen, whatever order the rows are stored in.
/// </summary>
public readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom)
{
    public bool IsNone => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;

    /// <summary>The border as a picture file carries it: "LEFT TOP RIGHT BOTTOM", four whole numbers of pixels.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Left} {Top} {Right} {Bottom}");

    /// <summary>
    /// Reads a border written as "LEFT TOP RIGHT BOTTOM" (whole numbers of pixels, spaces between) for a picture of
    /// the given size. The border must leave at least one pixel of middle each way. On failure gives the reason.
    /// </summary>
    public static bool TryParse(string text, int width, int height, out SliceBorder border, out string problem)
    {
        border = default;
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4)
        {
            problem = $"'{text}' is not four numbers (LEFT TOP RIGHT BOTTOM)";
            return false;
        }
        var values = new int[4];
        for (var i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
            {
                problem = $"'{parts[i]}' in '{text}' is not a whole number";
                return false;
            }
            if (values[i] < 0)
            {
                problem = $"'{text}' has a negative width";
                return false;
            }
        }
        var b = new SliceBorder(values[0], values[1], values[2], values[3]);
        if ((long)b.Left + b.Right >= width)
        {
            problem = $"left and right ({b.Left} + {b.Right}) leave nothing of the picture's {width} pixels to stretch";
            return false;
        }
        if ((long)b.Top + b.Bottom >= height)
        {
            problem = $"top and bottom ({b.Top} + {b.Bottom}) leave nothing of the picture's {height} pixels to stretch";
            return false;
        }
        border = b;
        problem = "";
        return true;
    }
}
