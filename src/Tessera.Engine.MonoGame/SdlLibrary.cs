using System.Runtime.InteropServices;
using Tessera.Engine.Platform;

namespace Tessera.Engine.MonoGame;

/// <summary>The SDL library MonoGame's DesktopGL runs on, for the few calls MonoGame does not offer.</summary>
internal static class SdlLibrary
{
    private static readonly Lazy<IntPtr?> _loaded = new(Load);

    /// <summary>The loaded library, or null when it cannot be found.</summary>
    public static IntPtr? Handle => _loaded.Value;

    /// <summary>
    /// Where MonoGame finds its SDL, in the order it looks: under the package's runtimes folder,
    /// as a build run with dotnet has it, then beside the executable, as a build for one system
    /// has it (a published folder, a macOS bundle's Contents/MacOS). Loading another copy than
    /// MonoGame's would set hints and icons on an SDL that has no window.
    /// </summary>
    public static IReadOnlyList<string> CandidatesFor(DesktopSystem system, Architecture architecture, string baseDirectory)
    {
        var arch = architecture == Architecture.Arm64 ? "arm64" : "x64";
        var (file, folders) = system switch
        {
            DesktopSystem.Windows => ("SDL2.dll", new[] { "win-" + arch }),
            // One universal library serves both kinds of Mac.
            DesktopSystem.MacOS => ("libSDL2-2.0.0.dylib", new[] { "osx", "osx-" + arch }),
            _ => ("libSDL2-2.0.so.0", new[] { "linux-" + arch }),
        };
        return [.. folders.Select(f => Path.Combine(baseDirectory, "runtimes", f, "native", file)), Path.Combine(baseDirectory, file)];
    }

    private static IntPtr? Load()
    {
        // The copy MonoGame loaded: the same file it looks for.
        foreach (var path in CandidatesFor(DesktopSystems.Current, RuntimeInformation.ProcessArchitecture, AppContext.BaseDirectory))
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out var handle))
                return handle;
        return null;
    }
}
