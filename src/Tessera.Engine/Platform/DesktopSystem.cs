namespace Tessera.Engine.Platform;

/// <summary>The desktop systems the game runs on, where their conventions differ.</summary>
public enum DesktopSystem
{
    Linux,
    MacOS,
    Windows,
}

public static class DesktopSystems
{
    /// <summary>The system this process runs on; anything not Windows or macOS follows the freedesktop ways, as Linux does.</summary>
    public static DesktopSystem Current { get; } =
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;
}
