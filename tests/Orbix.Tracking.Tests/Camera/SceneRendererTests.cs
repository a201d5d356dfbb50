/*
 * Compares two ways of spoiling a changed picture: again over the whole frame, or only around the
 * change on top of the earlier spoiled frame. Both use the same light field and noise, so any
 * difference comes from the area handled. The area reported as written must cover the change and,
 * for narrower changes, stay smaller than the frame.
 */
using OpenCvSharp;
using Orbix.Tracking.Camera;

namespace Orbix.Tracking.Tests.Camera;

public class SceneRendererTests
{
    public static TheoryData<int, int, int, int, string> Changes => new()
    {
        // changed area x, y, width, height; degradation
        { 200, 150, 120, 90, "camera" },
        { 0, 0, 50, 40, "camera" },
        { 590, 430, 50, 50, "camera" },
        { 333, 222, 1, 1, "camera" },
        { 0, 100, 640, 20, "camera" },
        { 15, 17, 33, 31, "blur" },
        { 15, 17, 33, 31, "jpeg" },
        { 15, 17, 33, 31, "none" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Spoiling_only_what_changed_gives_the_frame_spoiled_whole(int x, int y, int width, int height, string kind)
    {
        var d = kind switch
        {
            "camera" => ViewDegradation.Camera,
            "blur" => ViewDegradation.None with { BlurSigma = 1.5f },
            "jpeg" => ViewDegradation.None with { JpegQuality = 60 },
            _ => ViewDegradation.None,
        };
        var whole = new Rect(0, 0, 640, 480);
        using var light = SceneRenderer.LightField(640, 480, d.UnevenLight, 3);
        using var noise = SceneRenderer.Noise(640, 480, d.NoiseSigma, 3);
        using var before = DeskScene.Draw(640, 480, 3);
        using var after = before.Clone();
        var changed = new Rect(x, y, width, height);
        // The upper bound of Randu is exclusive, so the range 255 to 256 keeps alpha at 255 while
        // the colours vary.
        using (var area = new Mat(after, changed)) Cv2.Randu(area, new Scalar(0, 0, 0, 255), new Scalar(255, 255, 255, 256));

        using var updated = before.Clone();
        SceneRenderer.Degrade(before, updated, whole, d, light, noise);
        // Reads the changed picture but writes into the old spoiled frame, so pixels outside the
        // written area keep their earlier result.
        var written = SceneRenderer.Degrade(after, updated, changed, d, light, noise);
        using var expected = after.Clone();
        SceneRenderer.Degrade(after, expected, whole, d, light, noise);

        Assert.Equal(0, Cv2.Norm(updated, expected, NormTypes.INF));
        // Contains leaves out the right and bottom edges, so the last pixel inside is tested: x
        // 200 with width 120 ends at 319, not 320.
        Assert.True(written.Contains(changed.TopLeft) && written.Contains(changed.BottomRight - new Point(1, 1)), $"wrote {written}, changed {changed}");
        Assert.True(written.Width * written.Height < 640 * 480 || width == 640, "the whole frame was spoiled again");
    }
}
