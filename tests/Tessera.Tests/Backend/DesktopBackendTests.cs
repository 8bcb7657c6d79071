/*
 * Checks two backend decisions as plain functions of their inputs, so no window, SDL library or
 * Wayland session is needed. SdlLibrary gets the system, processor and base folder as arguments,
 * and DisplayProbe gets a lookup function in place of the real environment, so the results do not
 * depend on the machine running the tests.
 */
using Cpu = System.Runtime.InteropServices.Architecture;
using Tessera.Engine.MonoGame;
using Tessera.Engine.Platform;
using Xunit;

namespace Tessera.Tests.Backend;

/// <summary>The backend's per-system choices that need no window: where SDL is found, when Wayland can be there.</summary>
public sealed class DesktopBackendTests
{
    private const string BASE = "/opt/game";

    [Theory]
    // Run through dotnet, the package's runtimes folder; published for one system, beside the executable.
    [InlineData(DesktopSystem.Linux, Cpu.X64, "runtimes/linux-x64/native/libSDL2-2.0.so.0", "libSDL2-2.0.so.0")]
    [InlineData(DesktopSystem.Linux, Cpu.Arm64, "runtimes/linux-arm64/native/libSDL2-2.0.so.0", "libSDL2-2.0.so.0")]
    [InlineData(DesktopSystem.Windows, Cpu.X64, "runtimes/win-x64/native/SDL2.dll", "SDL2.dll")]
    [InlineData(DesktopSystem.Windows, Cpu.Arm64, "runtimes/win-arm64/native/SDL2.dll", "SDL2.dll")]
    [InlineData(DesktopSystem.MacOS, Cpu.Arm64, "runtimes/osx/native/libSDL2-2.0.0.dylib", "libSDL2-2.0.0.dylib")]
    [InlineData(DesktopSystem.MacOS, Cpu.X64, "runtimes/osx/native/libSDL2-2.0.0.dylib", "libSDL2-2.0.0.dylib")]
    public void SdlIsLookedForWhereMonoGameFindsItOnEachSystem(DesktopSystem system, Cpu architecture, string inPackage, string published)
    {
        var candidates = SdlLibrary.CandidatesFor(system, architecture, BASE);

        // Order matters: the package folder must come first and the base folder last. For Linux on
        // X64 that is /opt/game/runtimes/linux-x64/native/libSDL2-2.0.so.0, then finally
        // /opt/game/libSDL2-2.0.so.0. Candidates in between are free, provided they end in the
        // same file name.
        Assert.Equal(Path.Combine(BASE, inPackage), candidates[0]);
        Assert.Equal(Path.Combine(BASE, published), candidates[^1]);
        Assert.All(candidates, c => Assert.EndsWith(Path.GetFileName(published), c));
    }

    [Theory]
    [InlineData(null, null, null, false)]
    [InlineData(null, "", "", false)]
    [InlineData(null, "wayland-0", "", false)]
    [InlineData(null, "wayland-0", "run/user/1000", false)]
    [InlineData(null, "wayland-0", "/run/user/1000", true)]
    [InlineData(null, null, "/run/user/1000", true)]
    [InlineData(null, "/run/user/1000/wayland-0", null, true)]
    [InlineData("5", null, null, true)]
    public void WaylandCanBeReachedOnlyThroughASocketOrARuntimeFolder(string? socket, string? display, string? runtime, bool reachable)
    {
        var variables = new Dictionary<string, string?> { ["WAYLAND_SOCKET"] = socket, ["WAYLAND_DISPLAY"] = display, ["XDG_RUNTIME_DIR"] = runtime };
        // A variable given as null reads as unset. The rows show that a runtime folder counts only
        // as an absolute path, even with no display named, and that an absolute display path or a
        // socket is enough without one.
        Assert.Equal(reachable, DisplayProbe.WaylandReachable(name => variables.GetValueOrDefault(name)));
    }
}
