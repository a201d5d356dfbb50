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
        Assert.Equal(original.Model.Features.Descriptors, copy.Model.Features.Descriptors);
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
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("extra bytes")]
    [InlineData("a picture")]
    public void Damaged_target_data_makes_no_target(string damage)
    {
        var data = TestTargets.Make(5).ToTargetData();
        byte[] bytes = damage switch
        {
            "garbage" => [.. "OTD1"u8, .. Enumerable.Repeat((byte)0xAB, 200)],
            "truncated" => data[..(data.Length - 9)],
            "extra bytes" => [.. data, 0],
            _ => TestTargets.Jpeg(TestTargets.Picture(5)),
        };
        Assert.Null(ImageTarget.FromTargetData(EngineBuffer.FromBytes(bytes)));
    }
}
