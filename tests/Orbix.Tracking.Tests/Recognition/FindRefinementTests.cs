using System.Numerics;
using OpenCvSharp;
using Orbix.Tracking.Camera;
using Orbix.Tracking.Recognition;

namespace Orbix.Tracking.Tests.Recognition;

/// <summary>
/// Correcting a find from the picture's texture: a homography whose far corners are well over
/// 10 px off (as few matches in a blurred frame leave it) comes out on the picture.
/// </summary>
public class FindRefinementTests
{
    public static TheoryData<int, float, float, float, float, float> Views => new()
    {
        // target, blur σ, width, tilt x, tilt y, rotation
        { 0, 3f, 0.4f, 0, 0, 0 },
        { 1, 2f, 0.3f, 20, -15, 40 },
        { 2, 3f, 0.6f, -30, 10, 150 },
        { 4, 0.5f, 0.5f, 35, 0, -60 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_find_placed_far_off_in_a_blurred_frame_comes_out_on_the_picture(int target, float blur, float width, float tiltX, float tiltY, float rotation)
    {
        var (frame, model, truth, camera) = View(target, blur, new PicturePlacement(new Vector2(0.5f, 0.5f), width, tiltX, tiltY, rotation));
        using var _ = frame;
        // Two far corners pulled away, as when the matches bunch in one part of the picture.
        var off = (Vector2[])truth.Clone();
        off[1] += new Vector2(14, -11);
        off[2] += new Vector2(-12, 16);
        var start = Through(model, off);
        Assert.True(Worst(start.Corners(model.Width, model.Height), truth) > 10);

        var refined = FindRefinement.Refine(frame, model, start, camera);

        Assert.NotNull(refined);
        var error = Worst(refined.Value.Corners(model.Width, model.Height), truth);
        Assert.True(error < 2, $"worst corner {error:F1} px off");
    }

    [Fact]
    public void Where_the_picture_is_not_the_patches_agree_on_nothing()
    {
        var (frame, model, truth, camera) = View(0, 0.5f, new PicturePlacement(new Vector2(0.5f, 0.5f), 0.45f));
        using var _ = frame;
        using var empty = View(0, 0.5f, null).Frame;

        Assert.Null(FindRefinement.Refine(empty, model, Through(model, truth), camera));
    }

    private static (GrayFrame Frame, TargetModel Model, Vector2[] Truth, CameraModel Camera) View(int target, float blur, PicturePlacement? at)
    {
        var picture = TestTargets.Picture(target);
        using var camera = new SyntheticCamera(SyntheticScene.Desk, seed: 11) { Shake = 0, Degradation = new ViewDegradation(BlurSigma: blur) };
        camera.AddPicture("card", picture);
        if (at is { } placement) camera.Show("card", placement);
        var image = camera.Capture(1, 0)!;
        var frame = GrayFrame.FromRgba(image.Rgba, image.Width, image.Height, 1);
        using var rgba = Mat.FromPixelData(picture.Height, picture.Width, MatType.CV_8UC4, picture.Rgba);
        using var gray = new Mat();
        Cv2.CvtColor(rgba, gray, ColorConversionCodes.RGBA2GRAY);
        var truth = camera.LastCorners.GetValueOrDefault("card") ?? [];
        return (frame, TargetModel.Build(gray), truth, camera.Model);
    }

    /// <summary>The homography taking the reference's corners to <paramref name="corners"/>.</summary>
    private static Homography Through(TargetModel model, Vector2[] corners)
    {
        Point2f[] from = [new(0, 0), new(model.Width, 0), new(model.Width, model.Height), new(0, model.Height)];
        using var h = Cv2.GetPerspectiveTransform(from, corners.Select(c => new Point2f(c.X, c.Y)).ToArray());
        return Homography.FromMat(h);
    }

    private static float Worst(Vector2[] a, Vector2[] b) => Enumerable.Range(0, 4).Max(i => Vector2.Distance(a[i], b[i]));
}
