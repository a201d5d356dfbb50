/*
 * Checks the making of search features ahead of time. Two gray frames are built from the same
 * camera image: one starts its features early and hands them out through Features, the other has
 * them made directly by the detector, and both sets must match value for value. The other test
 * disposes frames straight after starting that work.
 */
using System.Numerics;
using Orbix.Tracking.Camera;
using Orbix.Tracking.Recognition;

namespace Orbix.Tracking.Tests.Recognition;

/// <summary>
/// A frame's search features made ahead, on another thread, are the very features a search made in
/// turn would make, and a frame let go while they are being made waits for them.
/// </summary>
public class GrayFrameTests
{
    public static TheoryData<string, float, float, float> Views => new()
    {
        // case, picture width (0: none), blur σ, light
        { "a picture held up", 0.5f, 0.6f, 1f },
        { "a small blurred picture in dim light", 0.2f, 2.5f, 0.45f },
        { "the empty desk", 0f, 0.6f, 1f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Features_made_ahead_equal_the_features_made_in_turn(string view, float width, float blur, float light)
    {
        using var camera = new SyntheticCamera(SyntheticScene.Desk, seed: 3) { Shake = 0, Degradation = new ViewDegradation(BlurSigma: blur, Brightness: light) };
        camera.AddPicture("card", TestTargets.Picture(2));
        if (width > 0) camera.Show("card", new PicturePlacement(new Vector2(0.45f, 0.55f), width, 12, -8, 20));
        var image = camera.Capture(1, 0)!;
        // Separate frames keep the two results independent, so features stored in one cannot stand
        // in for the other's.
        using var ahead = GrayFrame.FromRgba(image.Rgba, image.Width, image.Height, 1);
        using var inTurn = GrayFrame.FromRgba(image.Rgba, image.Width, image.Height, 1);

        ahead.Prepare(FrameTracker.Window, FrameTracker.Levels);
        ahead.MakeFeaturesAhead();
        var made = ahead.Features();
        var expected = Detector.FrameFeatures(inTurn);

        // Guards against a comparison of nearly empty sets, which would pass without showing much.
        Assert.True(expected.Count > 50, $"{view}: only {expected.Count} features to compare");
        Assert.Equal(expected.Count, made.Count);
        // The arrays may be longer than the number of features, so only the filled part is
        // compared; descriptors take DescriptorWords entries per feature.
        Assert.Equal(expected.X[..expected.Count], made.X[..made.Count]);
        Assert.Equal(expected.Y[..expected.Count], made.Y[..made.Count]);
        Assert.Equal(expected.Level[..expected.Count], made.Level[..made.Count]);
        Assert.Equal(expected.Angle[..expected.Count], made.Angle[..made.Count]);
        Assert.Equal(expected.Descriptors[..(expected.Count * FeatureSet.DescriptorWords)], made.Descriptors[..(made.Count * FeatureSet.DescriptorWords)]);
        // Asking again must hand back the same object, not an equal set made anew.
        Assert.Same(made, ahead.Features());
    }

    [Fact]
    public void A_frame_let_go_while_its_features_are_made_ahead_waits_for_them()
    {
        using var camera = new SyntheticCamera(SyntheticScene.Desk, seed: 3) { Shake = 0 };
        camera.AddPicture("card", TestTargets.Picture(0));
        camera.Show("card", new PicturePlacement(new Vector2(0.5f, 0.5f), 0.5f));
        var image = camera.Capture(1, 0)!;
        var frames = Enumerable.Range(0, 8).Select(i => GrayFrame.FromRgba(image.Rgba, image.Width, image.Height, i)).ToList();
        // Starts the work on all eight frames before the first is disposed, which makes it
        // likelier that some are still busy when let go.
        foreach (var f in frames) f.MakeFeaturesAhead();

        foreach (var f in frames) f.Dispose();

        Assert.All(frames, f => Assert.True(f.Gray.IsDisposed));
    }
}
