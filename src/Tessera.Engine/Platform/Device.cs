using System.Numerics;
using Tessera.Engine.UI;

namespace Tessera.Engine.Platform;

/// <summary>Facts about the machine and the window, set by the host and read by the game.</summary>
public static class Device
{
    /// <summary>The device language as the English name the game's tables use ("English", "Russian", ...).</summary>
    public static string Language { get; set; } = "English";

    public static string Version { get; set; } =
        typeof(Device).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    public static int ScreenWidth { get; set; } = 540;

    public static int ScreenHeight { get; set; } = 960;

    /// <summary>
    /// Screen edges the game must keep clear (left, bottom, right, top, in pixels). A desktop
    /// window has none; a setting can add some to try a layout with a notch.
    /// </summary>
    public static Vector4 SafeAreaInsets { get; set; }

    /// <summary>The part of the screen free of notches and rounded corners, in pixels, y up from the bottom.</summary>
    public static Rect SafeArea
    {
        get
        {
            var i = Vector4.Max(SafeAreaInsets, Vector4.Zero);
            return new Rect(i.X, i.Y, Math.Max(0f, ScreenWidth - i.X - i.Z), Math.Max(0f, ScreenHeight - i.Y - i.W));
        }
    }

    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Kept on so the screen never dims during play; the desktop host honours it by inhibiting the screensaver.</summary>
    public static bool NeverSleep { get; set; }

    /// <summary>The game tracks one pointer; the desktop has one anyway.</summary>
    public static bool MultiTouchEnabled { get; set; }
}
