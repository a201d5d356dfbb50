using Orbix.Engine.Assets;

namespace Orbix.Content.Episodes;

/// <summary>Plain pictures drawn in code for placeholders: colour washes and soft dots.</summary>
public static class PlaceholderArt
{
    /// <summary>A vertical wash from <paramref name="top"/> to <paramref name="bottom"/>, 8 × 256 (stretched where it is shown).</summary>
    public static Texture Wash(string name, Color top, Color bottom)
    {
        const int w = 8, h = 256;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var (r, g, b, a) = Color.Lerp(top, bottom, y / (h - 1f)).ToBytes();
            for (var x = 0; x < w; x++) Put(rgba, (y * w + x) * 4, r, g, b, a);
        }
        return new Texture(name, w, h, rgba);
    }

    /// <summary>A white disc with a soft edge on a clear ground, 128 × 128; tint it with the image colour.</summary>
    public static Texture Dot(string name)
    {
        const int size = 128;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = MathF.Sqrt(MathF.Pow(x - 63.5f, 2) + MathF.Pow(y - 63.5f, 2));
            var alpha = Math.Clamp((62 - d) / 4, 0, 1);
            Put(rgba, (y * size + x) * 4, 255, 255, 255, (byte)(alpha * 255));
        }
        return new Texture(name, size, size, rgba);
    }

    private static void Put(byte[] rgba, int i, byte r, byte g, byte b, byte a)
    {
        rgba[i] = r;
        rgba[i + 1] = g;
        rgba[i + 2] = b;
        rgba[i + 3] = a;
    }
}
