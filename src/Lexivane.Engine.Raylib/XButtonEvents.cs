/*
 * Counts left-button presses and releases through its own Xlib connection. TryOpen connects,
 * requires XInput 2.1 or later, selects raw button events on the root window and hands the open
 * connection to the new instance, or returns null. Take then drains the queue without waiting, so
 * each event is counted once. Dispose closes the connection, after which Take returns zeros.
 */
using System.Runtime.InteropServices;

namespace Lexivane.Engine.Raylib;

/// <summary>
/// The X server's raw button presses and releases of the left button, read on a connection of our
/// own (raylib keeps its own). Raw events come for the whole screen: the caller only counts them
/// while the window has the focus and the pointer. Without X or its input extension there is none.
/// </summary>
internal sealed partial class XButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int CookieEvtype = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private nint display;

    private XButtonEvents(nint display) => this.display = display;

    public static XButtonEvents? TryOpen()
    {
        // With no display named, this gives up before any native library is loaded.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == 0) return null;
            // 2.1 or later: raw events come even while a button press holds the pointer grabbed by a window.
            int major = 2, minor = 2;
            // The order matters: the version is asked only once the extension is known to exist.
            // XIQueryVersion returns 0 on success and overwrites major and minor with the version
            // the server supports, which the last test then reads.
            if (XQueryExtension(display, "XInputExtension", out _, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0 || (major, minor) is (2, 0))
            {
                XCloseDisplay(display);
                return null;
            }
            // One bit per event number: 15 sets bit 7 of byte 1 and 16 sets bit 0 of byte 2, hence
            // three bytes.
            var mask = new byte[3];
            mask[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            mask[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            unsafe
            {
                fixed (byte* bits = mask)
                {
                    // The struct carries a raw address, so the call must happen while the array is
                    // pinned.
                    var eventMask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = mask.Length, Mask = (nint)bits };
                    XISelectEvents(display, XDefaultRootWindow(display), ref eventMask, 1);
                }
            }
            // Xlib buffers requests; flushing sends the selection now.
            XFlush(display);
            return new XButtonEvents(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The left-button presses and releases the server reported since the last call.</summary>
    public (int Presses, int Releases) Take()
    {
        int presses = 0, releases = 0;
        if (display == 0) return (0, 0);
        // An XEvent takes 192 bytes in the 64-bit layout, and XNextEvent writes into this block.
        var buffer = Marshal.AllocHGlobal(192);
        try
        {
            // XNextEvent blocks on an empty queue, so XPending is checked before each read.
            while (XPending(display) > 0)
            {
                XNextEvent(display, buffer);
                // There is data to free only when XGetEventData succeeds, so this skip stays
                // outside the inner try.
                if (Marshal.ReadInt32(buffer) != GenericEvent || XGetEventData(display, buffer) == 0) continue;
                try
                {
                    var kind = Marshal.ReadInt32(buffer, CookieEvtype);
                    var data = Marshal.ReadIntPtr(buffer, CookieData);
                    // This continue still runs the finally, so events of other buttons release
                    // their data too.
                    if (data == 0 || Marshal.ReadInt32(data, RawDetail) != LeftButton) continue;
                    if (kind == XIRawButtonPress) presses++;
                    else if (kind == XIRawButtonRelease) releases++;
                }
                finally
                {
                    XFreeEventData(display, buffer);
                }
            }
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }
        return (presses, releases);
    }

    public void Dispose()
    {
        if (display == 0) return;
        XCloseDisplay(display);
        // Zero marks the connection closed, making a second Dispose do nothing.
        display = 0;
    }

    /// <summary>
    /// Native code reads this layout: two 4-byte integers, then the pointer at offset 8 in a 64-bit
    /// process, so the field order must stay.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public nint Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, nint eventReturn);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, nint cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, nint cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nint window, ref XIEventMask masks, int count);
}
