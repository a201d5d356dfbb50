/*
 * Checks that a target survives being written with ToTargetData and read back with
 * ImageTarget.FromTargetData, and that the copy still works in the tracker. Older layouts are
 * produced by rewriting current bytes, and must load with features computed afresh instead of the
 * stored ones. Damaged bytes must give null.
 */
using Orbix.Tracking.Recognition;
using Orbix.Tracking.Targets;

namespace Orbix.Tracking.Tests.Targets;

public class TargetDataTests
{
    [Fact]
    public void Target_data_keeps_name_scale_texts_and_features()
    {
        var image = EngineImage.FromTexture(TestTargets.Picture(3));
        using var p = new ImageTargetParameters(image, "3_3", 1.5f, "uid-7", "meta text");
        var original = ImageTarget.Create(p)!;
        var data = original.ToTargetData();
        using var buffer = EngineBuffer.FromBytes(data);
        var copy = ImageTarget.FromTargetData(buffer)!;
        Assert.Equal(("3_3", 1.5f, "uid-7", "meta text"), (copy.Name, copy.Scale, copy.Uid, copy.Meta));
        Assert.True(copy.HasModel);
        // Descriptors, angles and grey pixels are compared exactly, so storing them may not round
        // or reorder anything.
        Assert.Equal(original.Model.Features.Descriptors, copy.Model.Features.Descriptors);
        Assert.Equal(original.Model.Features.Angle, copy.Model.Features.Angle);
        Assert.Equal(original.Model.Gray, copy.Model.Gray);
        Assert.Equal((copy.Model.Width, copy.Model.Height), (copy.Images[0].Width, copy.Images[0].Height));
    }

    [Fact]
    public void A_target_from_target_data_is_recognised()
    {
        var data = TestTargets.Make(4).ToTargetData();
        using var h = new EngineHarness();
        var target = ImageTarget.FromTargetData(EngineBuffer.FromBytes(data))!;
        var c = h.Load(target)[0];
        h.Rear.Show("3_4");
        h.Step();
        Assert.Equal(["found", "tracking"], c.Calls);
    }

    [Theory]
    [InlineData("OTD1")]
    [InlineData("OTD2")]
    public void Target_data_of_an_older_layout_loads_with_its_features_made_again(string layout)
    {
        var original = TestTargets.Make(2);
        var m = original.Model;
        // Stored features of an earlier extractor (here: only some of today's), which are not used.
        var earlier = new FeatureSet(30);
        // Each feature owns four consecutive descriptor elements, so feature 2 takes elements 8 to
        // 11. The source model must have at least 30 features.
        for (var i = 0; i < 30; i++) earlier.Add(m.Features.X[i], m.Features.Y[i], m.Features.Level[i], m.Features.Angle[i], m.Features.Descriptors.AsSpan(i * 4, 4));
        var data = TargetDataFormat.Write(new TargetData(original.Name, original.Scale, original.Uid, original.Meta, new TargetModel(m.Width, m.Height, m.Gray, earlier, m.TrackPoints)));
        // For OTD2 only the four magic bytes change and the body stays as written today; OTD1 also
        // needs a byte removed from each feature.
        var older = layout == "OTD1" ? WithoutOrientations(data) : [.. "OTD2"u8, .. data[4..]];
        var copy = ImageTarget.FromTargetData(EngineBuffer.FromBytes(older))!;
        Assert.Equal(original.Model.Gray, copy.Model.Gray);
        // The file stored only the 30 features added above, so matching the original's full set
        // shows that they were extracted again from the grey picture.
        Assert.Equal(original.Model.Features.Descriptors, copy.Model.Features.Descriptors);
        Assert.Equal(original.Model.Features.Angle, copy.Model.Features.Angle);
    }

    /// <summary>The same file in the older layout: magic "OTD1" and no orientation byte after each feature's level.</summary>
    private static byte[] WithoutOrientations(byte[] data)
    {
        // Copies field by field, because the bytes to drop can only be located by walking past the
        // variable-length strings and the packed block. Reads and writes must stay in step with
        // the order TargetDataFormat.Write uses.
        using var r = new BinaryReader(new MemoryStream(data));
        using var output = new MemoryStream();
        using var w = new BinaryWriter(output);
        r.ReadBytes(4);
        // The UTF-8 literal is written as raw bytes; a string argument would put a length prefix
        // before the magic.
        w.Write("OTD1"u8);
        for (var i = 0; i < 3; i++) w.Write(r.ReadString());
        w.Write(r.ReadSingle());
        w.Write(r.ReadInt32());
        w.Write(r.ReadInt32());
        var packed = r.ReadInt32();
        w.Write(packed);
        w.Write(r.ReadBytes(packed));
        var count = r.ReadInt32();
        w.Write(count);
        for (var i = 0; i < count; i++)
        {
            // A feature shrinks from 42 bytes to 41: 9 up to and including the level, the skipped
            // orientation, then 32 of descriptor. With 30 features the result is 30 bytes shorter.
            w.Write(r.ReadBytes(9));
            r.ReadByte();
            w.Write(r.ReadBytes(32));
        }
        // Whatever follows the features is the same in both layouts and is copied unchanged.
        w.Write(r.ReadBytes((int)(data.Length - r.BaseStream.Position)));
        w.Flush();
        return output.ToArray();
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("garbage in the older layout")]
    [InlineData("truncated")]
    [InlineData("extra bytes")]
    [InlineData("a picture")]
    public void Damaged_target_data_makes_no_target(string damage)
    {
        var data = TestTargets.Make(5).ToTargetData();
        // Both garbage cases keep a known magic, so reading gets past that check and must fail in
        // the body. One surplus zero byte must also be refused, which means the data has to end
        // exactly where its content does.
        byte[] bytes = damage switch
        {
            "garbage" => [.. "OTD2"u8, .. Enumerable.Repeat((byte)0xAB, 200)],
            "garbage in the older layout" => [.. "OTD1"u8, .. Enumerable.Repeat((byte)0xAB, 200)],
            "truncated" => data[..(data.Length - 9)],
            "extra bytes" => [.. data, 0],
            _ => TestTargets.Jpeg(TestTargets.Picture(5)),
        };
        Assert.Null(ImageTarget.FromTargetData(EngineBuffer.FromBytes(bytes)));
    }
}
