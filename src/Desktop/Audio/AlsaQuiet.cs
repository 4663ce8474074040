using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Twinline.Desktop.Audio;

/// <summary>
/// On Linux the sound library prints a page of complaints to the console when the machine has no sound card.
/// The program says it once in its own words instead, so those messages are turned off before the device opens.
/// </summary>
static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no ALSA here: nothing to quieten
        }
    }
}
