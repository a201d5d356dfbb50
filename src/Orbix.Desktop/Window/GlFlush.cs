using System.Runtime.InteropServices;

namespace Orbix.Desktop.Window;

/// <summary>
/// Hands the drawing commands given so far to the graphics driver without waiting for them, so that
/// a software renderer draws on its own thread while the game goes on. Where the system's OpenGL
/// library cannot be found this does nothing (the commands then start at the next buffer swap).
/// </summary>
internal static partial class GlFlush
{
    private static bool missing;

    public static void Start()
    {
        if (missing) return;
        try
        {
            glFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            missing = true;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
