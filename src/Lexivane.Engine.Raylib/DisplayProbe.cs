using System.Runtime.InteropServices;

namespace Lexivane.Engine.Raylib;

/// <summary>
/// Opening a window without a reachable X server, or on one without GLX or without a true-colour
/// visual, kills the process inside the native library; so the display is tried with libX11 and
/// libGL first, where a failure is only a null pointer.
/// </summary>
internal static unsafe partial class DisplayProbe
{
    private const int TrueColor = 4;

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(nint display, out int errorBase, out int eventBase);

    // Fills an XVisualInfo (64 bytes on 64-bit Linux); only whether one was found is read.
    [LibraryImport("libX11.so.6")]
    private static partial int XMatchVisualInfo(nint display, int screen, int depth, int visualClass, byte* visualInfo);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    // The display last found usable: the executable checks it before it starts and the window again as it opens.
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
            // GLFW asks for 8 bits a colour, which only a true-colour visual of 24 or 32 bits has. Asked of
            // Xlib rather than of GLX: choosing a GLX frame-buffer configuration starts the GL driver on
            // this connection (60-100 ms under the software renderer), and the window starts it again on its own.
            var info = stackalloc byte[128];
            var screen = XDefaultScreen(display);
            return XMatchVisualInfo(display, screen, 24, TrueColor, info) == 0 && XMatchVisualInfo(display, screen, 32, TrueColor, info) == 0
                ? $"The display '{name}' offers no OpenGL visual with 8 bits per colour (is it running at a colour depth of 24?)."
                : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "The OpenGL library (libGL.so.1) is not installed.";
        }
    }
}
