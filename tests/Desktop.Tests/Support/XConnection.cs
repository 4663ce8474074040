using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Twinline.Desktop.Tests.Support;

/// <summary>
/// The tests' own connection to an X display, open for as long as the display is used. While it is open a server
/// that resets when its last client leaves (as xvfb-run starts one) keeps its state from one program to the next:
/// the pointer stays where a test put it. It also measures the screen and windows, moves the pointer and presses its
/// buttons as a player's mouse does (through the XTEST extension), and reads a window's pixels as the server shows
/// them, while the program runs.
/// </summary>
public sealed unsafe partial class XConnection : IDisposable
{
    readonly Lock gate = new();
    nint display;

    XConnection(nint display)
    {
        this.display = display;
    }

    /// <summary>Connects to <paramref name="name"/>, or returns null when the server takes no connection.</summary>
    public static XConnection? TryOpen(string name)
    {
        InstallErrorHandler();
        var d = XOpenDisplay(name);
        return d == 0 ? null : new XConnection(d);
    }

    /// <summary>The size of the display's default screen in pixels.</summary>
    public (int Width, int Height) ScreenSize
    {
        get
        {
            lock (gate)
            {
                var screen = XDefaultScreen(Open);
                return (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
            }
        }
    }

    /// <summary>A window's place on the screen (its top-left corner) and its size, or null when it is gone.</summary>
    public (int X, int Y, int Width, int Height)? WindowRect(string window)
    {
        lock (gate)
        {
            var id = Parse(window);
            var root = XDefaultRootWindow(Open);
            var before = errors;
            XGetGeometry(display, id, out _, out _, out _, out var width, out var height, out _, out _);
            XTranslateCoordinates(display, id, root, 0, 0, out var x, out var y, out _);
            XSync(display, 0);
            return errors != before ? null : (x, y, (int)width, (int)height);
        }
    }

    /// <summary>Moves the pointer to a point of a window (window pixels from its top-left corner), as a player's mouse does.</summary>
    public void MovePointer(string window, int x, int y)
    {
        lock (gate)
        {
            var id = Parse(window);
            var root = XDefaultRootWindow(Open);
            var before = errors;
            XTranslateCoordinates(display, id, root, x, y, out var rootX, out var rootY, out _);
            XSync(display, 0);
            if (errors != before) throw new InvalidOperationException($"window {window} is not on the display: {lastError}");
            XTestFakeMotionEvent(display, XDefaultScreen(display), rootX, rootY, 0);
            XSync(display, 0);
        }
    }

    /// <summary>Turns the server's key repeat off or on again: a key held down then gives one press, however long.</summary>
    public void KeyRepeat(bool on)
    {
        lock (gate)
        {
            if (on) XAutoRepeatOn(Open);
            else XAutoRepeatOff(Open);
            XSync(display, 0);
        }
    }

    /// <summary>Presses or releases a mouse button (1 is the left one) where the pointer is.</summary>
    public void Button(int button, bool down)
    {
        lock (gate)
        {
            XTestFakeButtonEvent(Open, (uint)button, down ? 1 : 0, 0);
            XSync(display, 0);
        }
    }

    /// <summary>
    /// The window's pixels as the server shows them now. Only what lies on the screen can be read; a window that
    /// reaches past its edges, or one that is gone, gives an error saying so.
    /// </summary>
    public Picture Capture(string window)
    {
        lock (gate)
        {
            var rect = WindowRect(window) ?? throw new InvalidOperationException($"window {window} is not on the display");
            var before = errors;
            var image = XGetImage(Open, Parse(window), 0, 0, (uint)rect.Width, (uint)rect.Height, ulong.MaxValue, ZPixmap);
            XSync(display, 0);
            if (image == null || errors != before)
                throw new InvalidOperationException(
                    $"window {window} ({rect.Width}x{rect.Height} at {rect.X},{rect.Y}) cannot be read: {lastError}; " +
                    $"is all of it on the {ScreenSize.Width}x{ScreenSize.Height} screen?");
            try
            {
                return Read(image);
            }
            finally
            {
                // XDestroyImage is a macro: the image carries its own way to free itself
                ((delegate* unmanaged<XImage*, int>)image->DestroyImage)(image);
            }
        }
    }

    static Picture Read(XImage* image)
    {
        if (image->BitsPerPixel != 32)
            throw new InvalidOperationException($"the screen has {image->Depth}-bit colour ({image->BitsPerPixel} bits a pixel); the window tests read 24-bit screens");
        var (w, h) = (image->Width, image->Height);
        var rgba = new byte[w * h * 4];
        int Shift(ulong mask) => mask == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount(mask);
        int rs = Shift(image->RedMask), gs = Shift(image->GreenMask), bs = Shift(image->BlueMask);
        for (var y = 0; y < h; y++)
        {
            var row = (uint*)(image->Data + (long)y * image->BytesPerLine);
            for (var x = 0; x < w; x++)
            {
                var p = row[x];
                var o = (y * w + x) * 4;
                rgba[o] = (byte)(p >> rs);
                rgba[o + 1] = (byte)(p >> gs);
                rgba[o + 2] = (byte)(p >> bs);
                rgba[o + 3] = 255;
            }
        }
        return Picture.FromRgba(w, h, rgba);
    }

    nint Open => display != 0 ? display : throw new ObjectDisposedException(nameof(XConnection));

    static nuint Parse(string window) =>
        window.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
            ? nuint.Parse(window.AsSpan(2), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture)
            : nuint.Parse(window, System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose()
    {
        lock (gate)
        {
            if (display == 0) return;
            XCloseDisplay(display);
            display = 0;
        }
    }

    // --- errors: Xlib's own handler ends the process; this one counts them, so a call can say what went wrong ---

    static int errors;
    static string lastError = "";
    static readonly Lock handlerGate = new();
    static bool handlerInstalled;

    static void InstallErrorHandler()
    {
        lock (handlerGate)
        {
            if (handlerInstalled) return;
            XInitThreads();
            XSetErrorHandler(&OnError);
            handlerInstalled = true;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnError(nint display, XErrorEvent* error)
    {
        lastError = $"X error {error->ErrorCode} (request {error->RequestCode})";
        Interlocked.Increment(ref errors);
        return 0;
    }

    const int ZPixmap = 2;

    [StructLayout(LayoutKind.Sequential)]
    struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XImage
    {
        public int Width, Height, XOffset, Format;
        public byte* Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
        public ulong RedMask, GreenMask, BlueMask;
        public nint ObData;
        public nint CreateImage, DestroyImage, GetPixel, PutPixel, SubImage, AddPixel;
    }

    const string X11 = "libX11.so.6";

    [LibraryImport(X11)] private static partial int XInitThreads();
    [LibraryImport(X11)] private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int> handler);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial int XDefaultScreen(nint display);
    [LibraryImport(X11)] private static partial int XDisplayWidth(nint display, int screen);
    [LibraryImport(X11)] private static partial int XDisplayHeight(nint display, int screen);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(X11)] private static partial int XSync(nint display, int discard);
    [LibraryImport(X11)] private static partial int XAutoRepeatOff(nint display);
    [LibraryImport(X11)] private static partial int XAutoRepeatOn(nint display);

    [LibraryImport(X11)]
    private static partial int XGetGeometry(nint display, nuint drawable, out nuint root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport(X11)]
    private static partial int XTranslateCoordinates(nint display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);

    const string XTest = "libXtst.so.6";

    [LibraryImport(XTest)] private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [LibraryImport(XTest)] private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [LibraryImport(X11)]
    private static partial XImage* XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
}
