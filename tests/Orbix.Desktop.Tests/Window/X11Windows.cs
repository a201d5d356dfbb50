using System.Runtime.InteropServices;

namespace Orbix.Desktop.Tests.Window;

/// <summary>
/// Another program's windows on the X display, found by the process that made them; closed the
/// way a window manager closes one when its close button is used (a WM_DELETE_WINDOW message).
/// Also text properties of a display's root window, which last as long as the server's state.
/// </summary>
internal static partial class X11Windows
{
    private const string Lib = "libX11.so.6";
    private const int ClientMessage = 33;
    private const long AnyPropertyType = 0;
    private const int EventSize = 192;
    private const long StringType = 31;
    private const int PropModeReplace = 0;

    /// <summary>Sends a close request to the top-level windows of process <paramref name="pid"/>; false when it has none (yet).</summary>
    public static bool RequestClose(int pid)
    {
        var display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("no X display to close a window on");
        try
        {
            var windows = WindowsOf(display, pid);
            foreach (var window in windows) SendDelete(display, window);
            XFlush(display);
            return windows.Count > 0;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>Sets the text property <paramref name="name"/> of the root window of <paramref name="displayName"/> and disconnects.</summary>
    public static void SetRootText(string displayName, string name, string text)
    {
        var display = XOpenDisplay(displayName);
        if (display == 0) throw new InvalidOperationException($"cannot reach display {displayName}");
        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            _ = XChangeProperty(display, XDefaultRootWindow(display), XInternAtom(display, name, onlyIfExists: false), StringType, 8, PropModeReplace, bytes, bytes.Length);
            XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>The text property <paramref name="name"/> of the root window of <paramref name="displayName"/>, or null; null too when the display does not answer.</summary>
    public static string? RootText(string displayName, string name)
    {
        var display = XOpenDisplay(displayName);
        if (display == 0) return null;
        try
        {
            if (XGetWindowProperty(display, XDefaultRootWindow(display), XInternAtom(display, name, onlyIfExists: false), 0, 64, deleteProperty: false, AnyPropertyType,
                    out _, out var format, out var items, out _, out var data) != 0 || data == 0) return null;
            var text = format == 8 ? Marshal.PtrToStringUTF8(data, (int)items) : null;
            _ = XFree(data);
            return text;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>Windows below the root (any depth) whose _NET_WM_PID is <paramref name="pid"/> and that take WM_DELETE_WINDOW.</summary>
    private static List<nint> WindowsOf(nint display, int pid)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", onlyIfExists: false);
        var protocols = XInternAtom(display, "WM_PROTOCOLS", onlyIfExists: false);
        var delete = XInternAtom(display, "WM_DELETE_WINDOW", onlyIfExists: false);
        var found = new List<nint>();
        var pending = new Stack<nint>();
        pending.Push(XDefaultRootWindow(display));
        while (pending.Count > 0)
        {
            var window = pending.Pop();
            if (Cardinals(display, window, pidAtom).Contains(pid) && Cardinals(display, window, protocols).Contains(delete)) found.Add(window);
            if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0 || children == 0) continue;
            for (var i = 0; i < count; i++) pending.Push(Marshal.ReadIntPtr(children, i * nint.Size));
            _ = XFree(children);
        }
        return found;
    }

    /// <summary>The 32-bit values of a window property (held as C longs), or none.</summary>
    private static List<long> Cardinals(nint display, nint window, nint property)
    {
        var values = new List<long>();
        if (XGetWindowProperty(display, window, property, 0, 64, deleteProperty: false, AnyPropertyType,
                out _, out var format, out var items, out _, out var data) != 0 || data == 0) return values;
        if (format == 32)
            for (var i = 0; i < (long)items; i++) values.Add(Marshal.ReadIntPtr(data, i * nint.Size));
        _ = XFree(data);
        return values;
    }

    private static void SendDelete(nint display, nint window)
    {
        // XClientMessageEvent on LP64: type, serial, send_event, display, window, message_type, format, data.l[5].
        var e = Marshal.AllocHGlobal(EventSize);
        try
        {
            for (var i = 0; i < EventSize; i += 8) Marshal.WriteInt64(e, i, 0);
            Marshal.WriteInt32(e, 0, ClientMessage);
            Marshal.WriteIntPtr(e, 32, window);
            Marshal.WriteIntPtr(e, 40, XInternAtom(display, "WM_PROTOCOLS", onlyIfExists: false));
            Marshal.WriteInt32(e, 48, 32);
            Marshal.WriteIntPtr(e, 56, XInternAtom(display, "WM_DELETE_WINDOW", onlyIfExists: false));
            if (XSendEvent(display, window, propagate: false, eventMask: 0, e) == 0) throw new InvalidOperationException("the close request could not be sent");
        }
        finally
        {
            Marshal.FreeHGlobal(e);
        }
    }

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(Lib)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Lib)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(Lib)]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport(Lib)]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, long offset, long length,
        [MarshalAs(UnmanagedType.Bool)] bool deleteProperty, long type, out nint actualType, out int actualFormat,
        out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport(Lib)]
    private static partial int XChangeProperty(nint display, nint window, nint property, long type, int format, int mode, byte[] data, int count);

    [LibraryImport(Lib)]
    private static partial int XSendEvent(nint display, nint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long eventMask, nint e);

    [LibraryImport(Lib)]
    private static partial int XFlush(nint display);

    [LibraryImport(Lib)]
    private static partial int XFree(nint data);
}
