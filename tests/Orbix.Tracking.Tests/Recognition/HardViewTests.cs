using System.Numerics;
using Orbix.Tracking.Camera;

namespace Orbix.Tracking.Tests.Recognition;

/// <summary>First detection of pictures small in the frame or blurred, with all six sample targets loaded.</summary>
public class HardViewTests
{
    public static TheoryData<int, float, float, float, float, float, float> Views => new()
    {
        // target, centre x, centre y, width, tilt x, tilt y, Gaussian blur σ
        { 0, 0.3f, 0.4f, 0.15f, 0, 0, 0.6f },
        { 1, 0.7f, 0.6f, 0.15f, 20, 0, 0.6f },
        { 2, 0.5f, 0.3f, 0.17f, 0, -25, 0.6f },
        { 3, 0.25f, 0.7f, 0.17f, 15, 15, 0.6f },
        { 4, 0.6f, 0.5f, 0.2f, -20, 10, 0.6f },
        { 5, 0.4f, 0.55f, 0.2f, 0, 25, 0.6f },
        { 0, 0.5f, 0.5f, 0.35f, 15, 0, 2f },
        { 1, 0.45f, 0.5f, 0.4f, 0, 20, 2f },
        { 2, 0.55f, 0.45f, 0.35f, -20, 0, 2f },
        { 3, 0.5f, 0.55f, 0.4f, 0, -15, 2f },
        { 4, 0.4f, 0.5f, 0.35f, 10, 10, 2.5f },
        { 5, 0.6f, 0.5f, 0.4f, 0, 0, 2f },
        { 1, 0.25f, 0.7f, 0.3f, 20, 0, 3f },
        { 4, 0.3f, 0.4f, 0.3f, -20, 10, 3f },
        // Found only by the second look where the search of the whole frame nearly fitted.
        { 3, 0.3f, 0.4f, 0.3f, -20, 10, 3f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_small_or_blurred_picture_is_found_in_its_first_frame(int index, float x, float y, float width, float tiltX, float tiltY, float blur)
    {
        using var h = new EngineHarness(seed: 7);
        var controllers = h.Load([.. Enumerable.Range(0, 6).Select(i => TestTargets.Make(i))]);
        h.Rear.Degradation = ViewDegradation.Camera with { BlurSigma = blur };
        h.Rear.Show(TestTargets.Names[index], new PicturePlacement(new Vector2(x, y), width, tiltX, tiltY, 35 * index));
        h.Step();
        for (var i = 0; i < 6; i++)
            Assert.Equal(i == index ? ["found", "tracking"] : [], controllers[i].Calls);
        // Well placed: no corner more than 10 px off (the first frame after a find aligns it closer).
        var truth = h.Rear.LastCorners[TestTargets.Names[index]];
        var found = Assert.Single(h.Engine.Tracker.TrackedTargets).Corners;
        for (var c = 0; c < 4; c++)
            Assert.True(Vector2.Distance(truth[c], found[c]) <= 10f, $"corner {c}: expected {truth[c]}, got {found[c]}");
    }
}
