using System.Diagnostics;
using Orbix.Desktop.Tests.Hosting;

namespace Orbix.Desktop.Tests.Window;

/// <summary>The private X server of scripts/with-display.sh, which the window runs of the tests share.</summary>
public class PrivateDisplayTests
{
    /// <summary>
    /// An X server resets when its last client leaves and refuses connections while it does: a window
    /// run starting then crashed. A root window property shows whether the server reset.
    /// </summary>
    [Fact]
    public void TheServerDoesNotResetWhenItsLastClientLeaves()
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(PackedContent.RepoRoot(), "scripts", "with-display.sh"));
        start.ArgumentList.Add("sh");
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("echo \"$DISPLAY\"; read _");
        start.Environment.Remove("DISPLAY");
        using var shell = Process.Start(start)!;
        try
        {
            var display = shell.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrEmpty(display), "with-display.sh gave no display");
            X11Windows.SetRootText(display, "ORBIX_TEST_MARK", "kept");
            Assert.Equal("kept", X11Windows.RootText(display, "ORBIX_TEST_MARK"));
        }
        finally
        {
            shell.StandardInput.Close();
            if (!shell.WaitForExit(TimeSpan.FromSeconds(30))) shell.Kill(entireProcessTree: true);
        }
    }
}
