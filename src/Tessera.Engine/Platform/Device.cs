using System.Numerics;

namespace Tessera.Engine.Platform;

/// <summary>
/// Facts about the machine and the window, one set per world (<c>World.Device</c>): the host
/// sets them and the game reads them. Two worlds, as in tests side by side, never see each
/// other's window.
/// </summary>
public sealed class Device
{
    /// <summary>The app's version string, a fact of the build.</summary>
    public static string Version { get; } = typeof(Device).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>The device language as the English name the game's tables use ("English", "Russian", ...).</summary>
    public string Language { get; set; } = "English";

    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    /// <summary>
    /// Screen edges the game must keep clear (left, bottom, right, top, in pixels). A desktop
    /// window has none; a setting can add some to try a layout with a notch.
    /// </summary>
    public Vector4 SafeAreaInsets { get; set; }

    /// <summary>The part of the screen free of notches and rounded corners, in pixels, y up from the bottom.</summary>
    public Rect SafeArea
    {
        get
        {
            var i = Vector4.Max(SafeAreaInsets, Vector4.Zero);
            return new Rect(i.X, i.Y, Math.Max(0f, ScreenWidth - i.X - i.Z), Math.Max(0f, ScreenHeight - i.Y - i.W));
        }
    }

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Kept on so the screen never dims during play; the desktop host honours it by inhibiting the screensaver.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>The game tracks one pointer; the desktop has one anyway.</summary>
    public bool MultiTouchEnabled { get; set; }
}
