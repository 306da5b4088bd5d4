using System.Runtime.InteropServices;

namespace Lumi.Engine.Desktop;

/// <summary>
/// ALSA prints its errors straight to the console. Opening the sound device probes it when no sound
/// server answers (no card, no "default" device), and those lines are no error of the app's: a device
/// that does not open is logged once as it is.
/// </summary>
internal static unsafe class AlsaMessages
{
    /// <summary>Sends ALSA's messages nowhere, where ALSA is installed; the library stays loaded, so they stay quiet.</summary>
    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler also takes the format's arguments, which it leaves unread here.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
