using SkiaSharp;

namespace Twinline.ArtGen.Core;

/// <summary>Colours spread in lightness as well as hue, so two colours also differ in greyscale.</summary>
public static class Palette
{
    public static readonly SKColor Red = Art.Hex("#E53935");
    public static readonly SKColor Orange = Art.Hex("#FB8C00");
    public static readonly SKColor Yellow = Art.Hex("#FDD835");
    public static readonly SKColor Green = Art.Hex("#43A047");
    public static readonly SKColor Teal = Art.Hex("#00ACC1");
    public static readonly SKColor Blue = Art.Hex("#1E88E5");
    public static readonly SKColor Navy = Art.Hex("#283593");
    public static readonly SKColor Purple = Art.Hex("#8E24AA");
    public static readonly SKColor Pink = Art.Hex("#F48FB1");
    public static readonly SKColor Brown = Art.Hex("#8D6E63");
    public static readonly SKColor Charcoal = Art.Hex("#37474F");
    public static readonly SKColor Snow = Art.Hex("#F5F5F5");
    public static readonly SKColor Lime = Art.Hex("#C0CA33");
    public static readonly SKColor Sky = Art.Hex("#81D4FA");
    public static readonly SKColor Gold = Art.Hex("#FFC107");

    /// <summary>
    /// Six colours from dark to light, apart in greyscale (at least 28 steps) and for a
    /// red–green-blind eye (at least 35 ΔE): black, rust, blue, orange, sky and white.
    /// </summary>
    public static readonly SKColor[] Six = [Art.Hex("#212121"), Art.Hex("#C62828"), Blue, Orange, Sky, Art.Hex("#FAFAFA")];
}
