using System.Buffers.Binary;
using Orbix.Engine.Assets;
using Orbix.Engine.Content.Bundles;
using StbImageSharp;

namespace Orbix.Engine.Content.Decoding;

/// <summary>
/// Decodes PNG and JPEG into an RGBA texture, rows top-down, after checking the claimed size
/// against <see cref="ContentLimits"/> and against what the data can hold.
/// </summary>
public static class PictureDecoder
{
    /// <summary>
    /// Why <paramref name="data"/> is not a PNG or JPEG picture this engine decodes (not one, an
    /// unreadable header, a size beyond the limits or beyond what the data can hold), or null,
    /// with the size its header claims. Reads only the header: for a decoder that allocates by
    /// the claimed size, before it runs.
    /// </summary>
    public static string? Problem(byte[] data, out int width, out int height)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            (_, width, height) = Measure("", null, data, null);
            return null;
        }
        catch (ContentBundleException e)
        {
            (width, height) = (0, 0);
            return e.Problem;
        }
    }

    /// <summary>True when the data starts as a PNG or a JPEG file does.</summary>
    public static bool IsPngOrJpeg(ReadOnlySpan<byte> data) => AssetSniffer.Sniff(data) is BundleEntryFormat.Png or BundleEntryFormat.Jpeg;

    internal static Picture Decode(string origin, string? entry, string name, byte[] data, BundleEntryFormat? declared = null)
    {
        ContentBundleException Bad(string problem, Exception? inner = null) => new(origin, entry, problem, inner);

        var (format, width, height) = Measure(origin, entry, data, declared);
        ImageResult image;
        try
        {
            using var stream = new ClampedStream(data);
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            throw Bad($"{format} does not decode: {e.Message}", e);
        }
        if (image is null || image.Width != width || image.Height != height || image.Data is null
            || image.Data.Length != (long)image.Width * image.Height * 4)
            throw Bad($"{format} does not decode");
        return new Picture(name, new Texture(name, image.Width, image.Height, image.Data));
    }

    /// <summary>The format and the size the header claims, once both pass the checks.</summary>
    internal static (BundleEntryFormat Format, int Width, int Height) Measure(string origin, string? entry, byte[] data, BundleEntryFormat? declared)
    {
        ContentBundleException Bad(string problem, Exception? inner = null) => new(origin, entry, problem, inner);

        var format = AssetSniffer.Sniff(data);
        if (format is not (BundleEntryFormat.Png or BundleEntryFormat.Jpeg)) throw Bad("not a PNG or JPEG picture");
        if (declared is not null && declared != format) throw Bad($"stored as {declared} but the data is {format}");

        ImageInfo? info;
        try
        {
            using var stream = new ClampedStream(data);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception e)
        {
            throw Bad($"unreadable {format} header: {e.Message}", e);
        }
        if (info is not { } i) throw Bad($"unreadable {format} header");
        CheckSize(i.Width, i.Height, format.Value, data, Bad);
        if (format == BundleEntryFormat.Png) CheckChunks(data, Bad);
        return (format.Value, i.Width, i.Height);
    }

    /// <summary>Every PNG chunk must lie inside the data: the decoder sizes buffers by the stated chunk lengths.</summary>
    private static void CheckChunks(byte[] data, Func<string, Exception?, ContentBundleException> bad)
    {
        var pos = 8L;
        while (pos < data.Length)
        {
            if (data.Length - pos < 12) throw bad("PNG ends inside a chunk header", null);
            var length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)pos));
            if (length > data.Length - pos - 12) throw bad($"PNG chunk of {length} bytes runs past the end of the picture", null);
            var isEnd = data.AsSpan((int)pos + 4, 4).SequenceEqual("IEND"u8);
            pos += 12 + length;
            if (isEnd) return;
        }
        throw bad("PNG has no end chunk", null);
    }

    /// <summary>
    /// Rejects sizes beyond the limits and sizes the data cannot hold: deflate expands at most
    /// 1032-fold, and every 8×8 JPEG block costs at least one bit.
    /// </summary>
    private static void CheckSize(int width, int height, BundleEntryFormat format, byte[] data,
        Func<string, Exception?, ContentBundleException> bad)
    {
        const int side = ContentLimits.MaxPictureSide;
        const long pixels = ContentLimits.MaxPicturePixels;
        if (width <= 0 || height <= 0 || width > side || height > side || (long)width * height > pixels)
            throw bad($"picture size {width}×{height} is beyond the limits ({side} a side, {pixels} pixels)", null);
        long needed, possible;
        if (format == BundleEntryFormat.Png && data.Length >= 26)
        {
            var depth = data[24];
            var channels = data[25] switch { 0 or 3 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 4 };
            needed = (((long)width * channels * Math.Max((int)depth, 1) + 7) / 8 + 1) * height;
            possible = 1032L * data.Length + 1024;
        }
        else
        {
            needed = ((long)width + 7) / 8 * ((height + 7) / 8);
            possible = 8L * data.Length;
        }
        if (needed > possible)
            throw bad($"picture claims {width}×{height} pixels but holds only {data.Length} bytes", null);
    }
}
