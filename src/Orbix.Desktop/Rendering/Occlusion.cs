using System.Numerics;
using System.Runtime.InteropServices;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// What of a frame a later item hides: an opaque image that fills the whole screen hides the
/// camera picture and every item before it, so they need not be drawn (the software renderer
/// pays for every pixel of every layer).
/// </summary>
public static class Occlusion
{
    /// <summary>
    /// The index of the last item that hides everything drawn before it (an axis-aligned image filling
    /// the screen, wholly shown, fully opaque, of a plain fill or a picture <paramref name="opaque"/> says
    /// has no transparent pixel); -1 when none does.
    /// </summary>
    public static int LastCover(IReadOnlyList<DrawItem> items, int screenWidth, int screenHeight, Func<Picture, bool> opaque)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Kind != DrawKind.Image || !(item.Opacity >= 1) || !(item.Color.A >= 1) || !(item.FillAmount >= 1)) continue;
            if (!AxisAligned(item) || !Covers(item.Bounds, screenWidth, screenHeight)) continue;
            if (item.Picture is null || opaque(item.Picture)) return i;
        }
        return -1;
    }

    /// <summary>True when every pixel of 8-bit RGBA <paramref name="rgba"/> has alpha 255.</summary>
    public static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba[..(rgba.Length / 4 * 4)]);
        // Alpha is the high byte of a little-endian RGBA pixel.
        var alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        var mask = new Vector<uint>(alpha);
        var i = 0;
        for (; i + Vector<uint>.Count <= pixels.Length; i += Vector<uint>.Count)
        {
            if ((new Vector<uint>(pixels[i..]) & mask) != mask) return false;
        }
        for (; i < pixels.Length; i++)
        {
            if ((pixels[i] & alpha) != alpha) return false;
        }
        return true;
    }

    private static bool AxisAligned(in DrawItem item) =>
        (item.TopLeft.Y == item.TopRight.Y && item.BottomLeft.Y == item.BottomRight.Y && item.TopLeft.X == item.BottomLeft.X && item.TopRight.X == item.BottomRight.X) ||
        (item.TopLeft.X == item.TopRight.X && item.BottomLeft.X == item.BottomRight.X && item.TopLeft.Y == item.BottomLeft.Y && item.TopRight.Y == item.BottomRight.Y);

    private static bool Covers(RectF r, int width, int height) => r.X <= 0 && r.Y <= 0 && r.Right >= width && r.Bottom >= height;
}
