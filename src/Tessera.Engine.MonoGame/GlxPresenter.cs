using System.Runtime.InteropServices;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// The two things a GLX driver may offer for repainting less, looked up at run time: how many
/// frames old the back buffer is after a swap (GLX_EXT_buffer_age), and presenting a rectangle of
/// the back buffer instead of swapping (GLX_MESA_copy_sub_buffer). Presenting by copy leaves the
/// back buffer as it was drawn, so it is then known to hold the frame before. Not on GLX (Wayland,
/// another system), or with neither, it is not made and every frame is drawn whole and swapped.
/// </summary>
internal sealed unsafe class GlxPresenter
{
    private const int GLX_SCREEN = 0x800C;
    private const int GLX_BACK_BUFFER_AGE_EXT = 0x20F4;
    private const int GLX_WIDTH = 0x801D;
    private const int GLX_HEIGHT = 0x801E;

    private readonly delegate* unmanaged[Cdecl]<IntPtr> _currentDisplay;
    private readonly delegate* unmanaged[Cdecl]<nuint> _currentDrawable;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, nuint, int, uint*, void> _queryDrawable;
    private readonly bool _knowsAge;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, int, int, void> _copySubBuffer;
    private bool _backBufferIsLastFrame;
    // Mesa's software driver makes its image of the window at the first swap; a copy before that fails.
    private bool _swapped;

    private GlxPresenter(IntPtr currentDisplay, IntPtr currentDrawable, IntPtr queryDrawable, bool knowsAge, IntPtr copySubBuffer)
    {
        _knowsAge = knowsAge;
        _currentDisplay = (delegate* unmanaged[Cdecl]<IntPtr>)currentDisplay;
        _currentDrawable = (delegate* unmanaged[Cdecl]<nuint>)currentDrawable;
        _queryDrawable = (delegate* unmanaged[Cdecl]<IntPtr, nuint, int, uint*, void>)queryDrawable;
        _copySubBuffer = (delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, int, int, void>)copySubBuffer;
    }

    /// <summary>
    /// What the current GL context's driver offers, or null with neither. Called with the
    /// context current, on the thread that draws. Logs what it found.
    /// </summary>
    public static GlxPresenter? Open()
    {
        var getCurrentDisplay = Lookup("glXGetCurrentDisplay");
        var getCurrentDrawable = Lookup("glXGetCurrentDrawable");
        var getCurrentContext = Lookup("glXGetCurrentContext");
        var queryExtensions = Lookup("glXQueryExtensionsString");
        if (getCurrentDisplay == IntPtr.Zero || getCurrentDrawable == IntPtr.Zero || queryExtensions == IntPtr.Zero)
        {
            Log.Info("partial repaint: not a GLX context; every frame is drawn whole");
            return null;
        }
        var display = ((delegate* unmanaged[Cdecl]<IntPtr>)getCurrentDisplay)();
        var drawable = ((delegate* unmanaged[Cdecl]<nuint>)getCurrentDrawable)();
        if (display == IntPtr.Zero || drawable == 0)
        {
            Log.Info("partial repaint: no current GLX drawable; every frame is drawn whole");
            return null;
        }
        var screen = 0;
        var queryContext = Lookup("glXQueryContext");
        if (queryContext != IntPtr.Zero && getCurrentContext != IntPtr.Zero)
        {
            var context = ((delegate* unmanaged[Cdecl]<IntPtr>)getCurrentContext)();
            if (context != IntPtr.Zero)
                ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int*, int>)queryContext)(display, context, GLX_SCREEN, &screen);
        }
        var text = ((delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr>)queryExtensions)(display, screen);
        var extensions = (Marshal.PtrToStringAnsi(text) ?? string.Empty).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Asking a driver for an attribute it does not know is an X error, which ends the process:
        // each entry point is taken only when its extension is named.
        // glXQueryDrawable is GLX 1.3's, which any driver with either extension has: it also tells
        // the window's size as the driver sees it, which a copy must stay inside.
        var query = Lookup("glXQueryDrawable");
        var age = query != IntPtr.Zero && extensions.Contains("GLX_EXT_buffer_age");
        var copy = query != IntPtr.Zero && extensions.Contains("GLX_MESA_copy_sub_buffer") ? Lookup("glXCopySubBufferMESA") : IntPtr.Zero;
        Log.Info($"partial repaint: buffer age {(age ? "yes" : "no")}, sub-buffer present {(copy != IntPtr.Zero ? "yes" : "no")}");
        if (!age && copy == IntPtr.Zero)
            return null;
        return new GlxPresenter(getCurrentDisplay, getCurrentDrawable, query, age, copy);
    }

    /// <summary>How many frames old the back buffer is (1: it holds the frame before); 0 when not known.</summary>
    public int BackBufferAge(int width, int height)
    {
        var display = _currentDisplay();
        var drawable = _currentDrawable();
        // A window the driver sees at another size has a new back buffer, whatever it held.
        if (display == IntPtr.Zero || drawable == 0 || Size(display, drawable) != (width, height))
        {
            _backBufferIsLastFrame = false;
            return 0;
        }
        if (_backBufferIsLastFrame)
            return 1;
        if (!_knowsAge)
            return 0;
        uint age = 0;
        _queryDrawable(display, drawable, GLX_BACK_BUFFER_AGE_EXT, &age);
        return age > int.MaxValue ? 0 : (int)age;
    }

    /// <summary>Presents these rectangles of the back buffer (y down); false when it cannot, and the caller swaps.</summary>
    public bool Present(IReadOnlyList<PixelRect> rects, int width, int height)
    {
        if (_copySubBuffer == null || !_swapped)
            return false;
        var display = _currentDisplay();
        var drawable = _currentDrawable();
        // A rectangle outside the driver's image of the window is an X error, which ends the
        // process: a window resized under the frame is swapped whole instead.
        if (display == IntPtr.Zero || drawable == 0 || Size(display, drawable) != (width, height))
        {
            Lost();
            return false;
        }
        // GL counts rows from the bottom.
        foreach (var r in rects)
            _copySubBuffer(display, drawable, r.X0, height - r.Y1, r.Width, r.Height);
        _backBufferIsLastFrame = true;
        return true;
    }

    /// <summary>The frame went out by a swap: the back buffer's content is the driver's to tell.</summary>
    public void Swapped()
    {
        _backBufferIsLastFrame = false;
        _swapped = true;
    }

    /// <summary>The back buffer was made anew (a resize): nothing is known of its content.</summary>
    public void Lost()
    {
        _backBufferIsLastFrame = false;
        _swapped = false;
    }

    private (int Width, int Height) Size(IntPtr display, nuint drawable)
    {
        uint w = 0, h = 0;
        _queryDrawable(display, drawable, GLX_WIDTH, &w);
        _queryDrawable(display, drawable, GLX_HEIGHT, &h);
        return ((int)Math.Min(w, int.MaxValue), (int)Math.Min(h, int.MaxValue));
    }

    private static IntPtr Lookup(string name)
    {
        var address = IntPtr.Zero;
        if (SdlLibrary.Handle is { } sdl && NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out var getProc))
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
                address = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)getProc)(p);
        }
        if (address == IntPtr.Zero && (_libGl.Value is { } gl) && NativeLibrary.TryGetExport(gl, name, out var export))
            address = export;
        return address;
    }

    private static readonly Lazy<IntPtr?> _libGl = new(() => NativeLibrary.TryLoad("libGL.so.1", out var h) ? h : null);
}
