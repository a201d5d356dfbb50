/*
 * Checks how log entries with line breaks are written, and that a log file which cannot be written
 * is reported without throwing.
 */
using Orbix.Engine.Logging;

namespace Orbix.Engine.Tests.Logging;

public class LogOutputTests
{
    /// <summary>
    /// Continuation lines get four spaces, so a forged "1.000 INFO" never starts at the margin. A
    /// CR LF pair counts as one break and a lone CR as another, giving three lines for the second
    /// case.
    /// </summary>
    [Theory]
    [InlineData("kestrova\n1.000 INFO forged", "2.000 INFO kestrova\n    1.000 INFO forged", "2.000 INFO kestrova")]
    [InlineData("a\r\nb\rc", "2.000 INFO a\n    b\n    c", "2.000 INFO a")]
    [InlineData("one line", "2.000 INFO one line", "2.000 INFO one line")]
    public void A_text_of_several_lines_cannot_pass_for_another_entry(string message, string file, string terminal)
    {
        var entry = new LogEntry(2, LogLevel.Info, message);
        Assert.Equal(file, entry.Format());
        Assert.Equal(terminal, entry.FormatFirstLine());
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_nothing_is_thrown()
    {
        // Linux offers /dev/full, where writes fail for lack of space; on systems without it the
        // test ends here.
        if (!File.Exists("/dev/full")) return;
        var reasons = new List<string>();
        var log = new Log();
        using (var sink = new FileLogSink("/dev/full", reasons.Add))
        {
            log.AddSink(sink);
            for (var i = 0; i < 5; i++) log.Info("line " + i);
        }
        // Counted after the sink is disposed, so five log calls and the closing together may give
        // one report.
        Assert.Single(reasons);
        Assert.Contains("No space left on device", reasons[0]);
    }
}
