using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// Keeps the sound library of Linux (ALSA) from printing its own errors on standard error while
/// the sound device is looked for: on a machine without sound it writes a score of lines about
/// cards it cannot find, where the app says it once, in its log.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool _Quiet;

    public static void Silence()
    {
        if (_Quiet || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return;
        // The handler is variadic; one that reads none of the variable arguments may ignore them.
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)export;
        setHandler(&Ignore);
        _Quiet = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
