using System.Runtime.InteropServices;

namespace Tessera.Engine.Platform;

/// <summary>
/// What a released level kept: its picture's memory, held by the C allocator. glibc gives a
/// large block a mapping of its own and returns it when freed, but every such free raises the
/// size it treats as large; after the first picture (5.6 MB of pixels, decoded and uploaded to
/// the GL driver) is freed, the next pictures come from the heap, which fragments and never
/// shrinks. Fixing the threshold keeps every picture in its own mapping, returned when freed.
/// </summary>
internal static class NativeHeap
{
    private const int M_MMAP_THRESHOLD = -3;
    private const int THRESHOLD_BYTES = 128 * 1024;

    public static void ReturnLargeBlocksWhenFreed()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            if (mallopt(M_MMAP_THRESHOLD, THRESHOLD_BYTES) == 0)
                Log.Warning("the C allocator refused a fixed mapping threshold; memory of released pictures may be kept");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator does not move the threshold this way.
        }
    }

    [DllImport("libc.so.6")]
    private static extern int mallopt(int param, int value);
}
