namespace Orbix.Desktop.Rendering;

/// <summary>A whole-pixel rectangle of a texture, from its top-left corner.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public long Area => (long)Width * Height;

    public bool Touches(PixelRect o) => X <= o.Right && o.X <= Right && Y <= o.Bottom && o.Y <= Bottom;

    public PixelRect Union(PixelRect o)
    {
        var (x, y) = (Math.Min(X, o.X), Math.Min(Y, o.Y));
        return new PixelRect(x, y, Math.Max(Right, o.Right) - x, Math.Max(Bottom, o.Bottom) - y);
    }
}

/// <summary>
/// The parts of a picture <see cref="Width"/> × <see cref="Height"/> pixels that must be drawn again: a few
/// rectangles, each grown to whole pixels with a pixel to spare and kept inside the picture; rectangles that
/// touch are joined, and past <see cref="MaxRectangles"/> the two whose union wastes least are joined.
/// </summary>
public sealed class DirtyArea(int width, int height)
{
    public const int MaxRectangles = 8;

    private readonly List<PixelRect> rects = new();

    public int Width => width;
    public int Height => height;

    /// <summary>All of the picture is to be drawn again.</summary>
    public bool Everything { get; private set; }

    /// <summary>The rectangles to draw again (the whole picture when <see cref="Everything"/>).</summary>
    public IReadOnlyList<PixelRect> Rectangles => Everything ? [new PixelRect(0, 0, width, height)] : rects;

    /// <summary>The share of the picture's pixels to draw again, 0 to 1.</summary>
    public double Share => Everything ? 1 : width * height == 0 ? 0 : rects.Sum(r => r.Area) / (double)((long)width * height);

    public bool IsEmpty => !Everything && rects.Count == 0;

    public void AddEverything() => Everything = true;

    /// <summary>Adds the pixels a rectangle in picture coordinates touches (fractions widened to whole pixels).</summary>
    public void Add(float x, float y, float w, float h)
    {
        if (Everything || !(w > 0) || !(h > 0) || !float.IsFinite(x + y + w + h)) return;
        var x0 = (int)Math.Max(0, MathF.Floor(x) - 1);
        var y0 = (int)Math.Max(0, MathF.Floor(y) - 1);
        var x1 = (int)Math.Min(width, MathF.Ceiling(x + w) + 1);
        var y1 = (int)Math.Min(height, MathF.Ceiling(y + h) + 1);
        if (x1 > x0 && y1 > y0) Add(new PixelRect(x0, y0, x1 - x0, y1 - y0));
    }

    private void Add(PixelRect r)
    {
        // Joining may make a rectangle touch others it did not: join until none does.
        for (var i = rects.Count - 1; i >= 0; i--)
        {
            if (!rects[i].Touches(r)) continue;
            r = r.Union(rects[i]);
            rects.RemoveAt(i);
            i = rects.Count;
        }
        rects.Add(r);
        if (rects.Count > MaxRectangles) JoinCheapest();
    }

    private void JoinCheapest()
    {
        var (best, bi, bj) = (long.MaxValue, 0, 1);
        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                var waste = rects[i].Union(rects[j]).Area - rects[i].Area - rects[j].Area;
                if (waste < best) (best, bi, bj) = (waste, i, j);
            }
        }
        var joined = rects[bi].Union(rects[bj]);
        rects.RemoveAt(bj);
        rects.RemoveAt(bi);
        Add(joined);
    }

    public void Clear()
    {
        rects.Clear();
        Everything = false;
    }
}
