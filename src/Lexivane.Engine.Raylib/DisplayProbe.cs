using System.Runtime.InteropServices;

namespace Lexivane.Engine.Raylib;

/// <summary>
/// Opening a window without a reachable X server, or on one without GLX or without a true-colour
/// visual, kills the process inside the native library; so the display is tried with libX11 and
/// libGL first, where a failure is only a null pointer.
/// </summary>
internal static partial class DisplayProbe
{
    // The frame-buffer attributes GLFW asks for by default: 8 bits a colour, 24 of depth, double buffered.
    private const int GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10, GlxDepthSize = 12, GlxDoubleBuffer = 5;
    private const int GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDrawableType = 0x8010, GlxWindowBit = 1;

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(nint display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXChooseFBConfig(nint display, int screen, int[] attributes, out int count);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    // The display last found usable: the executable checks it before it starts, the window again as
    // it opens, and the check loads the GL driver (tens of milliseconds of the start each time).
    private static string? usable;

    public static bool CanOpen(string? display, out string why)
    {
        if (string.IsNullOrEmpty(display))
        {
            why = "No display: the DISPLAY environment variable is not set.";
            return false;
        }
        if (display == Volatile.Read(ref usable))
        {
            why = "";
            return true;
        }
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == 0)
            {
                why = $"The display '{display}' cannot be opened (is the X server running and may we connect to it?).";
                return false;
            }
            try
            {
                why = GlProblem(handle, display) ?? "";
            }
            finally
            {
                XCloseDisplay(handle);
            }
            if (why.Length > 0) return false;
            Volatile.Write(ref usable, display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "The X11 client library (libX11.so.6) is not installed.";
            return false;
        }
    }

    private static string? GlProblem(nint display, string name)
    {
        try
        {
            if (glXQueryExtension(display, out _, out _) == 0)
                return $"The display '{name}' has no OpenGL (GLX) support.";
            int[] wanted =
            [
                GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxDepthSize, 24, GlxDoubleBuffer, 1,
                GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, 0,
            ];
            var configs = glXChooseFBConfig(display, XDefaultScreen(display), wanted, out var count);
            if (configs != 0) XFree(configs);
            return configs == 0 || count == 0
                ? $"The display '{name}' offers no OpenGL visual with 8 bits per colour (is it running at a colour depth of 24?)."
                : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "The OpenGL library (libGL.so.1) is not installed.";
        }
    }
}
