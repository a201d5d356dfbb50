using System.Runtime.InteropServices;

namespace Orbix.Desktop.Window;

/// <summary>
/// Checks that an X display can be reached before the window library tries:
/// it crashes the process instead of failing when there is none.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a display answers, else the reason in a few words.</summary>
    public static string? Problem()
    {
        using var connection = Connect(out var problem);
        return problem;
    }

    /// <summary>
    /// A connection to the display, to hold while the window library opens its own: an X server
    /// that has just lost its last client resets, and refuses connections while it does (the
    /// window library then crashes instead of failing). Null off Linux and when there is a
    /// <paramref name="problem"/> (the reason in a few words).
    /// </summary>
    public static IDisposable? Connect(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "no display (DISPLAY is not set)";
            return null;
        }
        try
        {
            var display = XOpenDisplay(null);
            if (display != IntPtr.Zero) return new Connection(display);
            problem = $"cannot reach display {name}";
            return null;
        }
        catch (DllNotFoundException)
        {
            problem = "the X11 client library is not installed";
            return null;
        }
    }

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr display = display;

        public void Dispose()
        {
            if (display == IntPtr.Zero) return;
            XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
