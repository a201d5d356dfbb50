/*
 * Plays whole headless runs over the stdio protocol, with the test answering as the host app. The
 * usual path is hello, the module's handshake call, the launch message sent back, the mission's
 * result call, then WaitToQuitForJarManager, a quit event and exit code 0. Other tests send
 * malformed lines or close the input instead of finishing that exchange. Waiting for an event
 * discards those before it, so the order of the waits is itself part of what is checked.
 */
using Orbix.Desktop.Tests.Hosting;

namespace Orbix.Desktop.Tests.HostLink;

/// <summary>The program as a child process with <c>--host stdio</c>; the test is the host app.</summary>
[Collection(ProgramCollection.Name)]
public class StdioHostRunTests(PackedContent content)
{
    private static string Script(string name) => Path.Combine(PackedContent.RepoRoot(), "content", "scripts", name);

    private string Launch(string mission) => "file://" + Path.Combine(content.Root, "AssetBundles") + "," + mission + ",kestrova";

    [Fact]
    public void AHostPlaysTheEraQuestThroughTheProtocol()
    {
        using var dir = new TempFolder();
        using var host = StdioHostProcess.Start(content.Root, "--headless", "--platform", "android", "--host", "stdio", "--camera", "none",
            "--script", Script("mission3-skip.jsonl"), "--data-dir", dir.File("data"));

        var hello = host.Next();
        Assert.Equal(("hello", 1), (hello.Kind, hello.Json.GetProperty("protocol").GetInt32()));
        Assert.StartsWith("orbix ", hello.Json.GetProperty("module").GetString());
        var handshake = host.NextCall("SendToOrbixFilePathAndSceneName");
        // GetRawText keeps the spacing the module wrote, so spaces are removed to compare content
        // alone.
        Assert.Equal("""["BundleCtrl","SendToOrbixFilePathAndSceneName"]""", handshake.Json.GetProperty("args").GetRawText().Replace(" ", ""));
        host.Send(new { host = "SendToOrbixFilePathAndSceneName", arg = Launch("3") });
        var delivered = host.Until("host-message");
        Assert.Equal("SendToOrbixFilePathAndSceneName", delivered.Json.GetProperty("method").GetString());
        // Headless, the frames wait for the host's answer to the handshake: it lands in frame 2 however long it took.
        Assert.Equal((1 / 60.0, 2 / 60.0), (handshake.T, delivered.T), new TimeTolerance());

        var result = host.NextCall("SetIsAnswer");
        Assert.Equal("[true]", result.Json.GetProperty("args").GetRawText());
        Assert.Equal(135.3, result.T, 3);
        host.Send(new { host = "WaitToQuitForJarManager", arg = "" });
        host.Until("quit");
        Assert.Equal(0, host.Exit());
        // Lines holds what was read up to the quit event, including events the waits skipped, so
        // stray text on standard output before it fails here.
        Assert.DoesNotContain(host.Lines, l => !l.StartsWith('{'));
    }

    [Fact]
    public void TheSouvenirPhotoReachesTheHostAsTheAddressOfARealPng()
    {
        using var dir = new TempFolder();
        using var host = StdioHostProcess.Start(content.Root, "--headless", "--platform", "android", "--host", "stdio",
            "--script", Script("mission6-photo.jsonl"), "--data-dir", dir.File("data"), "--local-time", "2026-12-24T18:30:00");
        host.NextCall("SendToOrbixFilePathAndSceneName");
        host.Send(new { host = "SendToOrbixFilePathAndSceneName", arg = Launch("6") });

        // The photo event has to be awaited first: had the test asked for SetIsAnswer before it,
        // the photo event would have been read and dropped.
        var photo = host.Until("photo");
        var handOff = host.NextCall("SetIsAnswer");
        var args = handOff.Json.GetProperty("args");
        Assert.Equal((2, true), (args.GetArrayLength(), args[0].GetBoolean()));
        var path = args[1].GetString()!;
        Assert.Equal(photo.Json.GetProperty("path").GetString(), path);
        // The first four bytes of the PNG signature; the file is read while the program still
        // runs, so it must be complete enough by the hand-off.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(path)[..4]);
        // A second SetIsAnswer follows the hand-off, 2 s later by the module's own clock, and
        // carries false alone.
        var report = host.NextCall("SetIsAnswer");
        Assert.Equal("[false]", report.Json.GetProperty("args").GetRawText());
        Assert.Equal(2.0, report.T - handOff.T, 3);
        host.Send(new { host = "WaitToQuitForJarManager", arg = "" });
        host.Until("quit");
        Assert.Equal(0, host.Exit());
    }

    [Fact]
    public void BadLinesGetAnErrorLineEachAndTheRunGoesOn()
    {
        using var dir = new TempFolder();
        using var host = StdioHostProcess.Start(content.Root, "--headless", "--platform", "android", "--host", "stdio", "--camera", "none", "--data-dir", dir.File("data"));
        host.Until("hello");
        host.NextCall("SendToOrbixFilePathAndSceneName");
        // The order matters: reasons[i] below answers bad[i]. The sixth line lacks its closing
        // brace, and the last has 70,000 bytes against the limit of 65,536.
        string[] bad =
        [
            "not json",
            """{"host": "NoSuchMessage", "arg": ""}""",
            """{"host": 5}""",
            """[1, 2]""",
            """{"answer": 99, "object": true}""",
            """{"host": "StartOrbix""",
            new string('x', 70_000),
        ];
        foreach (var line in bad) host.SendRaw(line);
        // One wait per line sent. A line that got no error would leave the last wait without its
        // event and fail it.
        string[] reasons = [.. bad.Select(_ => host.Until("error").Json.GetProperty("reason").GetString()!)];
        Assert.StartsWith("a line that is not JSON", reasons[0]);
        Assert.StartsWith("unknown host message \"NoSuchMessage\"", reasons[1]);
        Assert.Equal("\"host\" must be a text", reasons[2]);
        Assert.Equal("a line that is not a JSON object", reasons[3]);
        Assert.Equal("no question 99 is waiting", reasons[4]);
        Assert.StartsWith("a line that is not JSON", reasons[5]);
        Assert.Equal("a line over 65536 bytes", reasons[6]);

        // Still listening: the launch message loads the mission and the back key reports.
        host.Send(new { host = "SendToOrbixFilePathAndSceneName", arg = Launch("2") });
        host.Until("host-message");
        host.Send(new { host = "WaitToQuitForJarManager", arg = "" });
        host.Until("quit");
        Assert.Equal(0, host.Exit());
    }

    [Fact]
    public void TheHostClosingItsEndEndsTheRun()
    {
        using var dir = new TempFolder();
        using var host = StdioHostProcess.Start(content.Root, "--headless", "--platform", "iphone", "--host", "stdio", "--camera", "none", "--data-dir", dir.File("data"));
        host.Until("hello");
        host.Send(new { host = "StartOrbixScene", arg = "" });
        host.Send(new { host = "SendToOrbixFilePathAndSceneName", arg = Launch("3") });
        host.Until("host-message");
        // Closed only after a host message was acknowledged, so the input ends in a run that is
        // already taking messages.
        host.CloseInput();
        var quit = host.Until("quit");
        Assert.Equal(0, host.Exit());
        // Read after Exit, because Err waits for the error stream to end.
        Assert.Contains("host input ended", host.Err);
        Assert.True(quit.T > 0);
    }

    private sealed class TimeTolerance : IEqualityComparer<(double, double)>
    {
        /// <summary>
        /// A frame lasts about 0.0167 s, so a tolerance of 0.001 s absorbs rounding but still fails
        /// an event that is one frame off.
        /// </summary>
        public bool Equals((double, double) a, (double, double) b) => Math.Abs(a.Item1 - b.Item1) < 0.001 && Math.Abs(a.Item2 - b.Item2) < 0.001;
        /// <summary>
        /// Pairs that are equal within the tolerance must share a hash code, which one constant
        /// guarantees.
        /// </summary>
        public int GetHashCode((double, double) obj) => 0;
    }
}
