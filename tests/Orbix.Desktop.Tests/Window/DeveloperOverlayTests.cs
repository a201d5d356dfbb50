/*
 * Checks the frame times of the developer overlay, which are zero before the first frame and then
 * cover the last sixty.
 */
using Orbix.Desktop.Window;

namespace Orbix.Desktop.Tests.Window;

public class DeveloperOverlayTests
{
    [Fact]
    public void FrameTimesAreTakenOverTheLastSixtyFrames()
    {
        var overlay = new DeveloperOverlay();
        Assert.Equal((0.0, 0.0), (overlay.AverageFrameTime, overlay.LongestFrameTime));
        overlay.RecordFrame(0.25, 0, 0);
        // With the slow frame before them these make exactly sixty, so 0.25 still counts until one
        // more is recorded.
        for (var i = 0; i < 59; i++) overlay.RecordFrame(0.0125, 0, 0);
        Assert.Equal(0.25, overlay.LongestFrameTime);
        Assert.Equal((0.25 + 59 * 0.0125) / 60, overlay.AverageFrameTime, 9);

        // A second later the hitch has left the window of frames.
        overlay.RecordFrame(0.0125, 0, 0);
        Assert.Equal(0.0125, overlay.LongestFrameTime);
        Assert.Equal(0.0125, overlay.AverageFrameTime, 9);
    }
}
