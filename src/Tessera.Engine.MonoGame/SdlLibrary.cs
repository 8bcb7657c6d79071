using System.Runtime.InteropServices;

namespace Tessera.Engine.MonoGame;

/// <summary>The SDL library MonoGame's DesktopGL runs on, for the few calls MonoGame does not offer.</summary>
internal static class SdlLibrary
{
    private static readonly Lazy<IntPtr?> _loaded = new(Load);

    /// <summary>The loaded library, or null when it cannot be found.</summary>
    public static IntPtr? Handle => _loaded.Value;

    private static IntPtr? Load()
    {
        // The copy MonoGame loaded: the same file it looks for first. A build for one system has
        // it beside the executable; the build of the tests keeps every system's under runtimes/.
        var candidates = new[]
        {
            Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libSDL2-2.0.so.0"),
            Path.Combine(AppContext.BaseDirectory, "libSDL2-2.0.so.0"),
            Path.Combine(AppContext.BaseDirectory, "SDL2.dll"),
            Path.Combine(AppContext.BaseDirectory, "runtimes", "win-x64", "native", "SDL2.dll"),
            Path.Combine(AppContext.BaseDirectory, "libSDL2-2.0.0.dylib"),
            Path.Combine(AppContext.BaseDirectory, "runtimes", "osx", "native", "libSDL2-2.0.0.dylib"),
        };
        foreach (var path in candidates)
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out var handle))
                return handle;
        return null;
    }
}
