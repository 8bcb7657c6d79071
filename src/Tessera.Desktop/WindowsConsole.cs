using System.Runtime.InteropServices;

namespace Tessera.Desktop;

/// <summary>
/// The Windows build is a window program, which Windows starts without a console. Started from a
/// terminal, it writes to that terminal instead, so --version, --help and the reasons it cannot
/// start are seen there; started from Explorer there is no terminal and nothing changes.
/// </summary>
public static class WindowsConsole
{
    private const int ATTACH_PARENT_PROCESS = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
            _ = AttachConsole(ATTACH_PARENT_PROCESS);
    }

    [DllImport("kernel32.dll")]
    private static extern int AttachConsole(int processId);
}
