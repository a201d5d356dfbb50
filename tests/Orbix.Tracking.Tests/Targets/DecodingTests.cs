/*
 * Checks the path from file bytes to a target: bytes go into an EngineBuffer, EngineImage.Decode
 * makes an image of them, and ImageTarget.Create builds a target from parameters that hold the
 * image. Unusable input at either stage must give null rather than an exception. Sample pictures
 * and their encoded files come from TestTargets.
 */
using Orbix.Tracking.Targets;

namespace Orbix.Tracking.Tests.Targets;

public class DecodingTests
{
    /// <summary>
    /// At four bytes a pixel, 23200 × 23200 needs 2,152,960,000 bytes, just above int.MaxValue,
    /// while 8192 × 8192 needs 268,435,456 and fits, so overflow alone cannot be what rejects the
    /// last case.
    /// </summary>
    public static TheoryData<string, byte[]> Undecodable => new()
    {
        { "empty", [] },
        { "text", "not a picture"u8.ToArray() },
        { "jpeg header only", [0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10] },
        { "truncated png", TestTargets.Png(TestTargets.Picture(0))[..40] },
        { "bitmap", [(byte)'B', (byte)'M', 0, 0, 0, 0, 0, 0, 0, 0] },
        // The decoder would allocate what the header claims: 23200 × 23200 overflows a 32-bit pixel count.
        { "jpeg claiming 23200 × 23200", Claiming(TestTargets.Jpeg(TestTargets.Picture(0)), 23_200) },
        { "jpeg claiming 8192 × 8192", Claiming(TestTargets.Jpeg(TestTargets.Picture(0)), 8_192) },
    };

    /// <summary>The JPEG with the size in its frame header set to <paramref name="side"/> both ways.</summary>
    private static byte[] Claiming(byte[] jpeg, int side)
    {
        // Finds the baseline (C0) or progressive (C2) frame header. The height sits 5 bytes after
        // the marker and the width 7, both big-endian; the range stops early enough for both
        // writes to stay inside the array.
        var at = Enumerable.Range(2, jpeg.Length - 12).First(i => jpeg[i] == 0xFF && jpeg[i + 1] is 0xC0 or 0xC2);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(at + 5), (ushort)side);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(at + 7), (ushort)side);
        return jpeg;
    }

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void Bytes_that_are_no_jpeg_or_png_picture_decode_to_nothing(string what, byte[] bytes)
    {
        using var buffer = EngineBuffer.FromBytes(bytes);
        Assert.True(EngineImage.Decode(buffer) is null, what);
    }

    [Theory]
    [InlineData("jpeg")]
    [InlineData("png")]
    public void Pictures_decode_with_their_size(string format)
    {
        var picture = TestTargets.Picture(1);
        var file = format == "jpeg" ? TestTargets.Jpeg(picture) : TestTargets.Png(picture);
        using var buffer = new EngineBuffer(file.Length);
        buffer.CopyFrom(file);
        using var image = EngineImage.Decode(buffer);
        Assert.NotNull(image);
        Assert.Equal((640, 480), (image.Width, image.Height));
        // JPEG is lossy, so only its size is compared. PNG must return the exact pixels, including
        // the alpha that Png drops when it encodes.
        if (format == "png") Assert.Equal(picture.Rgba, image.CopyRgba());
    }

    [Fact]
    public void A_released_buffer_decodes_to_nothing()
    {
        var buffer = EngineBuffer.FromBytes(TestTargets.Png(TestTargets.Picture(0)));
        buffer.Dispose();
        Assert.Null(EngineImage.Decode(buffer));
    }

    [Theory]
    [InlineData("no image")]
    [InlineData("released image")]
    [InlineData("empty name")]
    [InlineData("zero scale")]
    [InlineData("NaN scale")]
    public void Target_parameters_that_cannot_make_a_target_give_nothing(string what)
    {
        var image = EngineImage.FromTexture(TestTargets.Picture(2));
        if (what == "released image") image.Dispose();
        // Each case spoils one argument and leaves the rest usable, so a null result points to
        // that argument.
        using var p = new ImageTargetParameters(what == "no image" ? null : image, what == "empty name" ? "" : "3_2",
            what == "zero scale" ? 0 : what == "NaN scale" ? float.NaN : 1, "", "");
        Assert.Null(ImageTarget.Create(p));
    }

    [Fact]
    public void A_target_keeps_its_own_picture_after_the_decoded_image_is_released()
    {
        // Make has already disposed the buffer, image and parameters when it returns, so the size
        // read below must come from something the target owns.
        var target = TestTargets.Make(0, scale: 2.5f);
        Assert.Equal("3_0", target.Name);
        Assert.Equal(2.5f, target.Scale);
        Assert.Equal((640, 480), (target.Images[0].Width, target.Images[0].Height));
        Assert.NotEqual(TestTargets.Make(1).RuntimeId, target.RuntimeId);
    }
}
