using System.Numerics;
using Orbix.Engine.Rendering;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// The game's frame kept in a texture at the window's scale and copied pixel for pixel to the window: each
/// frame only what changed since the last (the places of items that moved, appeared, went or changed, in
/// both their old and new places) is drawn again into it, clipped to those rectangles; the software renderer
/// pays for every pixel of every layer it draws. A new camera picture, another cover, screen size or window
/// place redraws it whole. While frame after frame changes most of the screen, the texture is left alone and
/// the caller draws the frame straight into the window (no copy to pay for). Needs an open window.
/// </summary>
public sealed class RetainedGame : IDisposable
{
    /// <summary>A frame that changes more than this share of the screen counts as changing it all.</summary>
    public const double MaxShare = 0.6;

    /// <summary>After this many frames in a row that changed it all, frames go straight to the window.</summary>
    public const int StraightAfter = 2;

    private readonly DrawnItems last = new();
    private readonly PatchTexture patch = new();
    private DirtyArea? dirty;
    private bool held;
    private bool seen;
    private int wholeFrames;
    private Letterbox lastBox;
    private int lastCover;
    private CameraKey? lastCamera;

    /// <summary>How the last frame was drawn (for tests and measuring).</summary>
    public RetainedDraw LastDraw { get; private set; }

    /// <summary>The share of the game's pixels the last frame changed, 0 to 1 (1 when it changed all or was drawn whole).</summary>
    public double LastShare { get; private set; }

    /// <summary>
    /// Brings the texture up to <paramref name="frame"/> where <paramref name="box"/> shows it and copies it to
    /// the window; false when the frame changed too much, and nothing was drawn: the caller draws it itself.
    /// </summary>
    public bool Draw(DrawList frame, Letterbox box, DrawListRenderer renderer, Raylib_cs.Color background)
    {
        var d = box.Destination;
        var (x0, y0) = ((int)MathF.Floor(d.X), (int)MathF.Floor(d.Y));
        var (w, h) = ((int)MathF.Ceiling(d.Right) - x0, (int)MathF.Ceiling(d.Bottom) - y0);
        if (w <= 0 || h <= 0)
        {
            Forget();
            return false;
        }
        if (dirty is null || dirty.Width != w || dirty.Height != h) dirty = new DirtyArea(w, h);
        var area = dirty;
        area.Clear();
        var items = frame.Items;
        var cover = renderer.Cover(frame);
        var from = Math.Max(0, cover);
        CameraKey? camera = cover < 0 && frame.CameraBackground is { } c ? new CameraKey(c.FrameNumber, c.Width, c.Height, c.Mirrored) : null;
        var offset = new Vector2(box.OffsetX - x0, box.OffsetY - y0);
        if (!seen || box != lastBox || cover != lastCover || camera != lastCamera)
        {
            area.AddEverything();
        }
        else
        {
            renderer.PrepareFonts(frame);
            last.Differences(items, from, item =>
            {
                var r = renderer.Extent(item);
                area.Add(offset.X + r.X * box.Scale, offset.Y + r.Y * box.Scale, r.Width * box.Scale, r.Height * box.Scale);
            });
        }
        last.Remember(items, from, items.Count - from);
        (seen, lastBox, lastCover, lastCamera) = (true, box, cover, camera);

        var whole = area.Everything || area.Share > MaxShare;
        LastShare = whole ? 1 : area.Share;
        wholeFrames = whole ? wholeFrames + 1 : 0;
        if (whole && wholeFrames > StraightAfter)
        {
            held = false;
            LastDraw = RetainedDraw.Straight;
            return false;
        }
        void DrawFrame() => renderer.Draw(frame, Orbix.Engine.Assets.Color.Black);
        if (whole || !held)
        {
            patch.Render(w, h, background, offset, box.Scale, DrawFrame);
            LastShare = 1;
            held = true;
            LastDraw = RetainedDraw.Whole;
        }
        else if (!area.IsEmpty)
        {
            patch.Redraw(area.Rectangles, background, offset, box.Scale, DrawFrame);
            LastDraw = RetainedDraw.Part;
        }
        else
        {
            LastDraw = RetainedDraw.Unchanged;
        }
        patch.Show(x0, y0);
        return true;
    }

    /// <summary>The texture is drawn whole at the next frame.</summary>
    public void Forget()
    {
        seen = false;
        held = false;
        last.Clear();
    }

    private readonly record struct CameraKey(long Frame, int Width, int Height, bool Mirrored);

    public void Dispose()
    {
        patch.Dispose();
        Forget();
    }
}

/// <summary>How <see cref="RetainedGame"/> drew a frame.</summary>
public enum RetainedDraw { Straight, Whole, Part, Unchanged }
