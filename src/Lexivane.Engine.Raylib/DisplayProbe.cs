using System.Runtime.InteropServices;

namespace Lexivane.Engine.Raylib;

/// <summary>
/// Opening a window without a reachable X server kills the process inside the native library, so
/// the display is tried with libX11 first, where a failure is only a null pointer.
/// </summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    public static bool CanOpen(string? display, out string why)
    {
        if (string.IsNullOrEmpty(display))
        {
            why = "No display: the DISPLAY environment variable is not set.";
            return false;
        }
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == 0)
            {
                why = $"The display '{display}' cannot be opened (is the X server running and may we connect to it?).";
                return false;
            }
            XCloseDisplay(handle);
            why = "";
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "The X11 client library (libX11.so.6) is not installed.";
            return false;
        }
    }
}
