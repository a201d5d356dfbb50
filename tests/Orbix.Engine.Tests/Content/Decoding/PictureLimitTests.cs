/*
 * Covers the limits on picture size, for one picture and for a bundle as a whole. The oversized
 * pictures are small JPEG files with a forged header, so the tests never need the memory the
 * header claims.
 */
using System.Buffers.Binary;
using Orbix.Engine.Content;
using Orbix.Engine.Content.Bundles;
using Orbix.Engine.Content.Decoding;

namespace Orbix.Engine.Tests.Content.Decoding;

public class PictureLimitTests
{
    /// <summary>A small JPEG whose frame header claims <paramref name="width"/> × <paramref name="height"/>.</summary>
    internal static byte[] JpegClaiming(int width, int height)
    {
        var jpeg = ContentFixtures.Jpeg(16, 16);
        // The search starts after the two-byte start marker and looks for a baseline (C0) or
        // progressive (C2) frame header. From its FF byte, the height lies 5 bytes on and the
        // width 7, both big-endian.
        for (var i = 2; i + 9 < jpeg.Length; i++)
        {
            if (jpeg[i] != 0xFF || jpeg[i + 1] is not (0xC0 or 0xC2)) continue;
            BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(i + 5), (ushort)height);
            BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(i + 7), (ushort)width);
            return jpeg;
        }
        throw new InvalidOperationException("no frame header");
    }

    [Theory]
    [InlineData(23_200, 23_200, "beyond the limits")]
    [InlineData(8_192, 8_192, "beyond the limits")]
    [InlineData(4_096, 4_096, "holds only")]
    public void A_size_the_header_claims_is_refused_before_decoding(int width, int height, string problem)
    {
        // 23,200 squared is 538,240,000 pixels, whose RGBA bytes would overflow an int. 4,096
        // squared is within the limits, so that case must fail for another reason: the file is too
        // small for such a picture.
        var jpeg = JpegClaiming(width, height);
        Assert.Contains(problem, PictureDecoder.Problem(jpeg, out _, out _));
        var bundle = ContentBundle.FromBytes("b", new ContentBundleWriter().AddPicture("big", jpeg).ToArray());
        var e = Assert.Throws<ContentBundleException>(() => bundle.LoadPicture("big"));
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void A_sound_picture_passes_with_its_size()
    {
        Assert.Null(PictureDecoder.Problem(ContentFixtures.Png(8, 4, 1), out var w, out var h));
        Assert.Equal((8, 4), (w, h));
    }

    [Fact]
    public void The_pictures_of_one_bundle_are_limited_together()
    {
        var writer = new ContentBundleWriter();
        for (var i = 0; i < 4; i++) writer.AddPicture($"p{i}", ContentFixtures.Png(10, 10, (byte)i));
        using var bundle = ContentBundle.FromBytes("many", writer.ToArray());
        // Each picture has 100 pixels: three come to 300 and fit, the fourth would make 400.
        bundle.PicturePixelBudget = 350;
        for (var i = 0; i < 3; i++) bundle.LoadPicture($"p{i}");
        var e = Assert.Throws<ContentBundleException>(() => bundle.LoadPicture("p3"));
        Assert.Equal("the bundle's pictures come to more than 350 pixels with this one (10×10)", e.Problem);
        // A refused picture does not spoil the bundle: those already loaded are still given out.
        Assert.Same(bundle.LoadPicture("p0"), bundle.LoadPicture("p0"));
    }
}
