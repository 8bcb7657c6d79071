using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// Without a sound card, OpenAL's probe of ALSA makes ALSA's library print eight "ALSA lib ...
/// cannot find card" lines at every start. The audio output says it once in its own words, so
/// ALSA's messages are dropped: the library takes a handler for them, and ours ignores them.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool _silenced;

    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux())
            return;
        _silenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library) || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            return;
        // The handler is variadic in C; one that reads none of the variable arguments may ignore them.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
