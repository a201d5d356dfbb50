using System.Diagnostics;
using Orbix.Desktop.Tests.Hosting;
using Orbix.Desktop.Tests.HostLink;
using Orbix.Desktop.Window;

namespace Orbix.Desktop.Tests.Window;

/// <summary>The program's window closed by its close button (as a window manager sends it) while the loading cover shows.</summary>
[Collection(ProgramCollection.Name)]
public class WindowCloseTests(PackedContent content)
{
    /// <summary>Far longer than a close takes; only a run that hangs or waits for its load reaches it.</summary>
    private static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(10);

    public enum Moment { WaitingForTheLaunchMessage, LoadingTheEpisode }

    [Theory]
    [InlineData(Moment.WaitingForTheLaunchMessage)]
    [InlineData(Moment.LoadingTheEpisode)]
    public void ClosingTheWindowUnderTheLoadingCoverEndsTheRunCleanly(Moment moment)
    {
        if (DisplayProbe.Problem() is { } problem) Assert.Fail($"windowed runs need a display: {problem}; run the tests under scripts/with-display.sh");
        using var dir = new TempFolder();
        var log = dir.File("log.txt");
        // The stdio host holds the module under its cover until the test sends the launch message.
        using var host = StdioHostProcess.Start(content.Root, "--platform", "android", "--host", "stdio", "--log", log, "--data-dir", dir.File("data"), "--device-model", "Test Phone 7");
        host.NextCall("SendToOrbixFilePathAndSceneName");
        if (moment == Moment.LoadingTheEpisode)
        {
            host.Send(new { host = "SendToOrbixFilePathAndSceneName", arg = "file://" + Path.Combine(content.Root, "AssetBundles") + ",3,kestrova" });
            host.Until("host-message");
        }

        var asked = Stopwatch.StartNew();
        while (!X11Windows.RequestClose(host.Id))
        {
            if (asked.Elapsed > CloseLimit) Assert.Fail("the program shows no window to close");
            Thread.Sleep(20);
        }
        Assert.Equal(0, host.Exit(CloseLimit));

        Assert.Equal("", host.Err);
        // A window closed is not the module quitting: the host sees the output end without a quit line.
        Assert.DoesNotContain(host.Lines, l => l.Contains("\"quit\"", StringComparison.Ordinal));
        var errors = File.ReadAllLines(log).Where(l => l.Contains(" ERROR ", StringComparison.Ordinal) || l.Contains(" WARN ", StringComparison.Ordinal));
        // The module logs the device model at error level as it starts; nothing else may be an error.
        Assert.All(errors, l => Assert.EndsWith(" ERROR Test Phone 7", l));
    }
}
