using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a 540 × 960 window and the sound device, as the game does, and draws a frame with one line of text sixty
// times a second until the window closes or --exit-after SECONDS is up (the first frame is always drawn). Prints
// when the first frame was on screen, counted from the process start, in the words the game's --startup-report uses.
// The line of text is the least a program shows: without it nothing is ever drawn, and the software renderer never
// compiles a shader, a cost (about 13 MiB and some milliseconds) that any program showing anything pays once.
var exitAfter = double.PositiveInfinity;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--exit-after" && i + 1 < args.Length
        && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var s)) exitAfter = s;
    else
    {
        Console.Error.WriteLine($"BareWindow: unknown argument '{args[i]}'. Usage: BareWindow [--exit-after SECONDS]");
        return 2;
    }
}

var sinceStart = Stopwatch.StartNew();
double beforeMain;
using (var self = Process.GetCurrentProcess()) beforeMain = (DateTime.Now - self.StartTime).TotalMilliseconds;

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "BareWindow");
if (!Raylib.IsWindowReady()) return 1;
Raylib.InitAudioDevice();
Raylib.SetTargetFPS(60);

var started = Raylib.GetTime();
var frames = 0;
// the first frame is always shown, so --exit-after 0 is a whole run to the first frame and out
do
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    Raylib.DrawText("BareWindow", 20, 20, 20, Color.RayWhite);
    Raylib.EndDrawing();
    if (++frames == 1)
        Console.WriteLine($"{(beforeMain + sinceStart.Elapsed.TotalMilliseconds).ToString("0.0", CultureInfo.InvariantCulture),9}  first frame on screen, after the process started");
} while (!Raylib.WindowShouldClose() && Raylib.GetTime() - started < exitAfter);
if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
Raylib.CloseWindow();
return 0;
