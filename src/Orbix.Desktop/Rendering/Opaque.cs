using Raylib_cs;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// Drawing without blending, for what has no transparent pixel: the result is the same, and the software
/// renderer need not read the pixels underneath.
/// </summary>
public static class Opaque
{
    public static void Draw(Action draw)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        try
        {
            draw();
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.EnableColorBlend();
        }
    }
}
