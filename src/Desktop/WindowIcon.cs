using Raylib_cs;

namespace Twinline.Desktop;

/// <summary>
/// The program's icon on its window (title bar, task bar, window switcher): the icon pictures beside the program,
/// at the sizes desktops pick from. Without them the window keeps the system's default icon, said in one line.
/// </summary>
static class WindowIcon
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128];

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "icon");

    public static unsafe void Set(string folder, Action<string> report)
    {
        var images = new List<Image>();
        foreach (var size in Sizes)
        {
            var file = Path.Combine(folder, $"twinline-{size}.png");
            if (!File.Exists(file)) continue;
            var image = Raylib.LoadImage(file);
            // the window takes 8-bit RGBA only
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) { Raylib.UnloadImage(image); continue; }
            images.Add(image);
        }
        if (images.Count == 0)
        {
            report($"Twinline: no window icon in {folder}; the window shows the system's default one.");
            return;
        }
        var all = images.ToArray();
        fixed (Image* first = all) Raylib.SetWindowIcons(first, all.Length);
        foreach (var image in all) Raylib.UnloadImage(image);
    }
}
