/*
 * Films a synthetic desk, turns the frames into gray pictures and compares optical flow computed
 * in different ways over the same grid of points. One test sets kept pyramids against OpenCV's own
 * flow, another sets flow cut into parts against flow in one go, and a third repeats the flow
 * after the pyramids were released. The remaining tests cover refused input: a part size below one
 * and a disposed pyramid. Results are compared by their bits, and the main comparisons also
 * require enough points to have flowed.
 */
using System.Numerics;
using OpenCvSharp;
using Orbix.Tracking.Camera;
using Orbix.Tracking.Recognition;

namespace Orbix.Tracking.Tests.Recognition;

/// <summary>
/// Flow over kept pyramids: the points and status are bit for bit those of the library's flow over
/// the two pictures, also when a picture's pyramid made as the one flowed into is flowed from next.
/// </summary>
public class FlowPyramidTests
{
    /// <summary>
    /// Window, criteria and levels are the tracker's own, so the equality is checked for the
    /// settings tracking runs with.
    /// </summary>
    private static readonly Size Window = FrameTracker.Window;
    private static readonly TermCriteria Criteria = FrameTracker.Criteria;
    private const int Levels = FrameTracker.Levels;

    public static TheoryData<string, float, float, float, float> Motions => new()
    {
        // case, second and third picture's centre x, width, blur σ
        { "moved", 0.56f, 0.5f, 0.6f, 0.6f },
        { "blurred", 0.52f, 0.5f, 3f, 0.6f },
        { "partly out of the picture", 0.9f, 0.6f, 0.6f, 0.6f },
        { "nearer and blurred", 0.5f, 0.62f, 2f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void Kept_pyramid_flow_equals_the_plain_flow(string motion, float x, float width, float blur, float thirdBlur)
    {
        using var camera = new SyntheticCamera(SyntheticScene.Desk, seed: 5) { Shake = 0 };
        camera.AddPicture("card", TestTargets.Picture(2));
        // The order of filming matters, since all three calls change the same camera's blur and
        // placement before capturing.
        var frames = new[]
        {
            Film(camera, 1, new PicturePlacement(new Vector2(0.5f, 0.5f), 0.5f), 0.6f),
            Film(camera, 2, new PicturePlacement(new Vector2(x, 0.5f), width, 8, -5, 6), blur),
            Film(camera, 3, new PicturePlacement(new Vector2(x + 0.02f, 0.48f), width, 10, -6, 9), thirdBlur),
        };
        // For a 640 by 480 frame the grid is 10 by 9, so 90 points, running from 3 to 637 across
        // and from 3 to 477 down.
        var from = Grid(frames[0].Width, frames[0].Height);
        try
        {
            // Takes the pairs 1 to 2 and 2 to 3. The second frame's pyramid is flowed into in the
            // first round and flowed from in the second, which is the reuse under test.
            for (var i = 0; i + 1 < frames.Length; i++)
            {
                // With UseInitialFlow the library reads this array as its first guess and then
                // overwrites it, so it gets a copy and the start points stay intact for the kept
                // flow.
                var plainTo = (Point2f[])from.Clone();
                Cv2.CalcOpticalFlowPyrLK(frames[i].Gray, frames[i + 1].Gray, from, ref plainTo, out var plainStatus, out _, Window, Levels, Criteria, OpticalFlowFlags.UseInitialFlow);

                // The start points are passed a second time as the guess, matching the copy given
                // to the library above.
                var (to, status) = FlowPyramid.Flow(frames[i].FlowPyramid(Window, Levels), frames[i + 1].FlowPyramid(Window, Levels), from, from, Criteria);

                Assert.Equal(plainStatus, status);
                Assert.Equal(plainTo.Select(Bits), to.Select(Bits));
                // Two flows that lose all points would also agree, so more than a quarter must be
                // found: at least 23 of 90.
                Assert.True(status.Count(s => s != 0) > from.Length / 4, $"{motion}: too few points flowed to compare");
            }
        }
        finally
        {
            foreach (var f in frames) f.Dispose();
        }
    }

    /// <summary>Part sizes: one point at a time, uneven parts, the tracker's own (a target's points), and all but one point in the first part.</summary>
    public static TheoryData<string, int> Parts => new()
    {
        { "moved", 1 },
        { "moved", 7 },
        { "blurred", FrameTracker.FlowPartSize },
        { "partly out of the picture", 7 },
        { "partly out of the picture", 89 },
        { "nearer and blurred", 18 },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Flow_in_parts_side_by_side_equals_the_flow_whole(string motion, int partSize)
    {
        // These are the second picture's values from the motions above; the third picture is not
        // needed here.
        var (x, width, blur) = motion switch
        {
            "moved" => (0.56f, 0.5f, 0.6f),
            "blurred" => (0.52f, 0.5f, 3f),
            "partly out of the picture" => (0.9f, 0.6f, 0.6f),
            _ => (0.5f, 0.62f, 2f),
        };
        using var camera = new SyntheticCamera(SyntheticScene.Desk, seed: 5) { Shake = 0 };
        camera.AddPicture("card", TestTargets.Picture(1));
        using var a = Film(camera, 1, new PicturePlacement(new Vector2(0.5f, 0.5f), 0.5f), 0.6f);
        using var b = Film(camera, 2, new PicturePlacement(new Vector2(x, 0.5f), width, 8, -5, 6), blur);
        var from = Grid(a.Width, a.Height);
        // A guess off the start point, as the tracker's is when a part of the points has moved on.
        var guess = from.Select(p => new Point2f(p.X + 2, p.Y - 1)).ToArray();

        var whole = FlowPyramid.Flow(a.FlowPyramid(Window, Levels), b.FlowPyramid(Window, Levels), from, guess, Criteria);
        // Only the part size differs from the call before. A size of 7 does not divide the 90
        // points and leaves 6 over, while 89 leaves a single point.
        var parts = FlowPyramid.Flow(a.FlowPyramid(Window, Levels), b.FlowPyramid(Window, Levels), from, guess, Criteria, partSize);

        Assert.Equal(whole.Status, parts.Status);
        Assert.Equal(whole.To.Select(Bits), parts.To.Select(Bits));
        Assert.True(whole.Status.Count(s => s != 0) > from.Length / 4, $"{motion}: too few points flowed to compare");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_part_size_below_one_is_refused(int partSize)
    {
        using var camera = new SyntheticCamera(SyntheticScene.Desk, seed: 5) { Shake = 0 };
        using var a = Film(camera, 1, null, 0.6f);
        // One pyramid serves as both source and destination, since the part size is the only
        // argument at fault.
        var pyramid = a.FlowPyramid(Window, Levels);

        Assert.Throws<ArgumentOutOfRangeException>(() => FlowPyramid.Flow(pyramid, pyramid, [new(10, 10)], [new(10, 10)], Criteria, partSize));
    }

    [Fact]
    public void A_released_pyramid_is_made_again_the_same()
    {
        using var camera = new SyntheticCamera(SyntheticScene.Desk, seed: 5) { Shake = 0 };
        camera.AddPicture("card", TestTargets.Picture(0));
        using var a = Film(camera, 1, new PicturePlacement(new Vector2(0.5f, 0.5f), 0.5f), 0.6f);
        using var b = Film(camera, 2, new PicturePlacement(new Vector2(0.54f, 0.52f), 0.5f), 0.6f);
        var from = Grid(a.Width, a.Height);
        var first = FlowPyramid.Flow(a.FlowPyramid(Window, Levels), b.FlowPyramid(Window, Levels), from, from, Criteria);
        // Both frames stay alive and only their pyramids are let go, so the next FlowPyramid calls
        // have to build them from the same gray pictures.
        a.ReleaseFlowPyramid();
        b.ReleaseFlowPyramid();

        var again = FlowPyramid.Flow(a.FlowPyramid(Window, Levels), b.FlowPyramid(Window, Levels), from, from, Criteria);

        Assert.Equal(first.Status, again.Status);
        Assert.Equal(first.To.Select(Bits), again.To.Select(Bits));
    }

    [Fact]
    public void A_disposed_pyramid_is_not_read()
    {
        using var camera = new SyntheticCamera(SyntheticScene.Desk, seed: 5) { Shake = 0 };
        using var a = Film(camera, 1, null, 0.6f);
        var kept = a.FlowPyramid(Window, Levels);
        // Built directly from the gray picture and not through the frame, so disposing it leaves
        // the frame's own pyramid usable and the exception can only come from this one.
        var other = new FlowPyramid(a.Gray, Window, Levels);
        other.Dispose();

        Assert.Throws<ObjectDisposedException>(() => FlowPyramid.Flow(kept, other, [new(10, 10)], [new(10, 10)], Criteria));
    }

    /// <summary>
    /// Sets the blur, holds the picture up and captures frame n, which the caller must dispose. A
    /// null placement shows nothing new but does not take away a picture already held up.
    /// </summary>
    private static GrayFrame Film(SyntheticCamera camera, long n, PicturePlacement? at, float blur)
    {
        camera.Degradation = new ViewDegradation(BlurSigma: blur);
        if (at is { } placement) camera.Show("card", placement);
        var image = camera.Capture(n, n / 30.0)!;
        return GrayFrame.FromRgba(image.Rgba, image.Width, image.Height, n);
    }

    /// <summary>Points spread over the picture, the frame's middle and its edges (some flow out).</summary>
    private static Point2f[] Grid(int width, int height) =>
        [.. from gy in Enumerable.Range(0, 9) from gx in Enumerable.Range(0, 10) select new Point2f(3 + gx * (width - 6) / 9f, 3 + gy * (height - 6) / 8f)];

    /// <summary>
    /// Compares floats by their exact bits, because == would accept 0 and -0 as equal.
    /// </summary>
    private static (int, int) Bits(Point2f p) => (BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y));
}
