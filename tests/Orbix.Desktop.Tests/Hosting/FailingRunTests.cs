/*
 * Feeds the program damaged bundles, refused launch messages, unusable folders, clashing paths and
 * bad scripts, and checks the exit code together with what standard error says. Most tests go
 * through RunEpisode, which plays mission 3 from a chosen folder, and then AssertOneLine, which
 * holds the message to a single line. Each test works in a temporary folder of its own, apart from
 * the webcam test, which writes no files. Where a refusal must come before any output is opened,
 * the test also checks that the files are untouched or absent.
 */
using System.Diagnostics;

namespace Orbix.Desktop.Tests.Hosting;

/// <summary>
/// Runs whose input cannot work or whose output cannot be written: each ends at once with one
/// line on standard error and its exit code, or plays on and says what it lost.
/// </summary>
[Collection(ProgramCollection.Name)]
public class FailingRunTests(PackedContent content)
{
    private string Bundle => Path.Combine(content.Root, "AssetBundles", "kestrova.orbix3d");

    /// <summary>A headless mission-3 run of the episode in <paramref name="folder"/>, with a cache of its own.</summary>
    private (int Code, string Out, string Err) RunEpisode(TempFolder dir, string folder, params string[] extra) =>
        ProgramRuns.Run(["--headless", "--seconds", "2", "--platform", "android", "--launch", $"file://{folder},3,kestrova",
            "--read-only-data", content.ReadOnlyData, "--data-dir", dir.File("data"), .. extra]);

    /// <summary>
    /// The start is matched on the untrimmed text, so nothing may come before the message; trimming
    /// then drops the final line break, which would otherwise count as a second line.
    /// </summary>
    private static void AssertOneLine(string err, string start)
    {
        Assert.StartsWith(start, err);
        Assert.Single(err.Trim().Split('\n'));
    }

    /// <summary>
    /// These names select the arms of the switch in the test below; "empty" has no arm of its own
    /// and takes the default, a file of no bytes.
    /// </summary>
    public static TheoryData<string> Damages => ["truncated", "flipped", "random", "empty"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedBundleEndsTheRunWithOneLineAndTheStackInTheLog(string damage)
    {
        using var dir = new TempFolder();
        var bytes = File.ReadAllBytes(Bundle);
        // For a bundle of 300 bytes, "truncated" keeps the first 100, "flipped" changes one bit of
        // byte 150 and keeps the length, and "random" gives 3 unrelated bytes.
        var damaged = damage switch
        {
            "truncated" => bytes[..(bytes.Length / 3)],
            "flipped" => Flip(bytes, bytes.Length / 2),
            "random" => Random(bytes.Length / 100),
            _ => [],
        };
        Directory.CreateDirectory(dir.File("episode"));
        // The file keeps the bundle's real name, since the run looks for kestrova.orbix3d in the
        // folder that the launch message gives.
        File.WriteAllBytes(dir.File("episode/kestrova.orbix3d"), damaged);

        var (code, _, err) = RunEpisode(dir, dir.File("episode"), "--log", dir.File("l.txt"), "--journal", dir.File("j.jsonl"));

        Assert.Equal(DesktopProgram.ExitLoadFailure, code);
        AssertOneLine(err, $"orbix: the episode could not load: cannot load the content bundle file://{dir.File("episode")}/kestrova.orbix3d: kestrova.orbix3d: ");
        var log = File.ReadAllText(dir.File("l.txt"));
        // The exception and its stack belong in the log alone; standard error has already been
        // held to one line.
        Assert.Contains("ERROR BundleCtrl on 'BundleCtrl': routine ValuableEpisodePlay failed: System.InvalidOperationException", log);
        Assert.Contains("\n       at ", log);
        // A run that loads its mission logs "INFO kestrova3", as later tests check, so its absence
        // shows that the mission was not reached.
        Assert.DoesNotContain("kestrova3", log);
    }

    [Fact]
    public void AMissingBundleEndsTheRunAsADamagedOneDoes()
    {
        using var dir = new TempFolder();
        // The folder "none" is never created, so the bundle's address leads nowhere.
        var (code, _, err) = RunEpisode(dir, dir.File("none"), "--log", dir.File("l.txt"));
        Assert.Equal(DesktopProgram.ExitLoadFailure, code);
        AssertOneLine(err, "orbix: the episode could not load: ");
        Assert.Contains("no such file", err);
    }

    [Theory]
    [InlineData("file:///e,3", "2 field(s), at least 3 needed")]
    [InlineData("file:///e,3/..,kestrova", "mission number \"3/..\"")]
    [InlineData("file:///e,3,kestrova,soon", "automatic-start delay \"soon\" is not a whole number of seconds")]
    public void ALaunchMessageTheModuleRefusesIsRefusedBeforeTheFirstFrame(string launch, string reason)
    {
        using var dir = new TempFolder();
        var (code, _, err) = ProgramRuns.Run("--headless", "--platform", "android", "--launch", launch, "--log", dir.File("l.txt"), "--data-dir", dir.File("data"));
        Assert.Equal(DesktopProgram.ExitStartupError, code);
        AssertOneLine(err, "orbix: --launch: the module refuses this launch message: " + reason);
        // No log file may exist: the refusal comes before the outputs are opened.
        Assert.False(File.Exists(dir.File("l.txt")));
    }

    [Theory]
    [InlineData("cache-is-a-file", "orbix: cannot use the bundle cache folder")]
    [InlineData("unwritable", "orbix: --data-dir: cannot write in '/proc/self'")]
    public void ADataFolderWhoseCacheCannotBeUsedIsRefusedBeforeTheFirstFrame(string kind, string message)
    {
        // /proc/self exists only on Linux, so elsewhere both cases return without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        string data;
        if (kind == "unwritable") data = "/proc/self";
        else
        {
            data = dir.File("data");
            Directory.CreateDirectory(data);
            // A plain file takes the name the cache folder needs, so the folder cannot be created
            // there.
            File.WriteAllText(Path.Combine(data, "cache"), "not a folder");
        }
        var (code, _, err) = ProgramRuns.Run("--headless", "--seconds", "2", "--platform", "android", "--launch", $"file://{content.Root}/AssetBundles,3,kestrova",
            "--read-only-data", content.ReadOnlyData, "--data-dir", data);
        Assert.Equal(DesktopProgram.ExitStartupError, code);
        AssertOneLine(err, message);
    }

    [Theory]
    [InlineData("--log")]
    [InlineData("--journal")]
    public void AnOutputThatCannotBeWrittenIsReportedOnceAndTheRunPlaysOn(string option)
    {
        // /dev/full can be opened but refuses writes as if the disk were full, so the failure
        // comes while the run is writing and not at the start. Systems without it skip the check.
        if (!File.Exists("/dev/full")) return;
        using var dir = new TempFolder();
        // The other output goes to a real file, which is the proof that the run went on: the
        // journal must hold the handshake call, or the log the mission's name.
        var other = option == "--log" ? "--journal" : "--log";
        var (code, _, err) = RunEpisode(dir, Path.GetDirectoryName(Bundle)!, option, "/dev/full", other, dir.File("other"));
        Assert.Equal(DesktopProgram.ExitOutputLost, code);
        AssertOneLine(err, $"orbix: {option}: cannot write '/dev/full' (");
        Assert.EndsWith("it stops here, the run goes on", err.Trim());
        var written = File.ReadAllText(dir.File("other"));
        Assert.Contains(option == "--log" ? "SendToOrbixFilePathAndSceneName" : "INFO kestrova3", written);
    }

    [Theory]
    [InlineData("--journal", "--script")]
    [InlineData("--log", "--script")]
    [InlineData("--log", "--journal")]
    [InlineData("screenshot", "--script")]
    public void AnOutputThatNamesAnInputOrAnotherOutputIsRefusedAndTruncatesNothing(string output, string input)
    {
        using var dir = new TempFolder();
        var file = dir.File("shared.jsonl");
        // Both scripts are valid in themselves, so the refusal can only come from the shared path.
        // In the screenshot case the script names its own file as the picture to write.
        var script = output == "screenshot" ? $"{{\"at\": 0, \"screenshot\": \"{file}\"}}\n" : "{\"at\": 0.1, \"click\": [1, 2]}\n";
        File.WriteAllText(file, script);
        // Three shapes: a script alone, whose screenshot is the clash; two outputs on one file; or
        // an input option and an output option on one file, as in "--script f --journal f".
        string[] args = output == "screenshot"
            ? ["--script", file]
            : input == "--journal" ? ["--journal", file, "--log", file] : [input, file, output, file];
        var (code, _, err) = RunEpisode(dir, Path.GetDirectoryName(Bundle)!, args);
        Assert.Equal(DesktopProgram.ExitStartupError, code);
        Assert.Contains($"'{file}' is the file", err);
        Assert.Single(err.Trim().Split('\n'));
        // The text must be unchanged, which an output opened for writing before the check would
        // have truncated.
        Assert.Equal(script, File.ReadAllText(file));
    }

    [Fact]
    public void AnOutputMayNotOverwriteTheEpisodesBundle()
    {
        using var dir = new TempFolder();
        // The test works on a copy, so a failure would overwrite that and not the bundle the other
        // tests read.
        var copy = Directory.CreateDirectory(dir.File("episode")).FullName;
        File.Copy(Bundle, Path.Combine(copy, "kestrova.orbix3d"));
        var (code, _, err) = RunEpisode(dir, copy, "--log", Path.Combine(copy, "kestrova.orbix3d"));
        Assert.Equal(DesktopProgram.ExitStartupError, code);
        AssertOneLine(err, $"orbix: --log: '{copy}/kestrova.orbix3d' is the file the episode's bundle reads");
        Assert.Equal(new FileInfo(Bundle).Length, new FileInfo(Path.Combine(copy, "kestrova.orbix3d")).Length);
    }

    [Fact]
    public void AMalformedScriptLeavesAnEarlierJournalAlone()
    {
        using var dir = new TempFolder();
        var journal = dir.Write("j.jsonl", "earlier run\n");
        // "at" holds a text where a number is needed, so the script is refused; the earlier
        // journal must survive, which requires reading the script before the journal is opened.
        var script = dir.Write("s.jsonl", "{\"at\": \"soon\"}\n");
        var (code, _, _) = RunEpisode(dir, Path.GetDirectoryName(Bundle)!, "--script", script, "--journal", journal);
        Assert.Equal(DesktopProgram.ExitStartupError, code);
        Assert.Equal("earlier run\n", File.ReadAllText(journal));
    }

    [Theory]
    [InlineData("fifo", "is not a regular file")]
    [InlineData("/dev/zero", "is not a regular file")]
    [InlineData("huge", "more than the limit of 16777216")]
    [InlineData("long-line", "line 2: longer than 65536 characters")]
    public void AScriptThatIsNotASmallFileIsRefusedAtOnce(string kind, string reason)
    {
        // Windows has neither mkfifo nor /dev/zero, so the cases return there unchecked.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var path = kind switch
        {
            "fifo" => Mkfifo(dir.File("pipe.jsonl")),
            "huge" => Sized(dir.File("huge.jsonl"), 17L << 20),
            "long-line" => dir.Write("long.jsonl", "{\"at\": 0, \"click\": [1, 2]}\n{\"at\": 1, \"tap\": \"" + new string('x', 70_000) + "\"}\n"),
            _ => kind,
        };
        var (code, _, err) = ProgramRuns.Run("--headless", "--seconds", "1", "--sample", "wait", "--script", path);
        Assert.Equal(DesktopProgram.ExitStartupError, code);
        AssertOneLine(err, "orbix: " + path);
        Assert.Contains(reason, err);
        // Keeps the message short, so the overlong line cannot be echoed in it.
        Assert.True(err.Length < 300, err);
    }

    [Fact]
    public void AShowOfAPictureThatDoesNotExistFailsTheRunAsATapOfAnUnknownNameDoes()
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.jsonl", "{\"at\": 0.1, \"show\": \"3_1\"}\n{\"at\": 0.2, \"show\": \"9_9\"}\n");
        var (code, _, err) = RunEpisode(dir, Path.GetDirectoryName(Bundle)!, "--script", script, "--log", dir.File("l.txt"));
        Assert.Equal(DesktopProgram.ExitRunFailure, code);
        AssertOneLine(err, $"orbix: {script} line 2: show \"9_9\": no target picture of that name");
    }

    [Fact]
    public void ScreenshotsAfterTheEndOfTheRunAreNamedInOneWarning()
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.jsonl", "{\"at\": 0.5, \"screenshot\": \"" + dir.File("a.png") + "\"}\n{\"at\": 3, \"screenshot\": \"" + dir.File("b.png") + "\"}\n{\"at\": 4, \"screenshot\": \"" + dir.File("c.png") + "\"}\n");
        var (code, _, err) = ProgramRuns.Run("--headless", "--sample", "wait", "--script", script, "--log", dir.File("l.txt"));
        Assert.Equal(DesktopProgram.ExitOk, code);
        AssertOneLine(err, $"orbix: 2 screenshot(s) of {script} not taken: the run ended at 2.017 s (the first on line 2)");
        Assert.True(File.Exists(dir.File("a.png")));
    }

    [Fact]
    public void AWebcamThatCannotBeOpenedIsOneLineWithoutTheLibrarysWarnings()
    {
        // Run as a child process, so that lines a native library writes straight to standard error
        // are counted too.
        var (code, err) = ProgramRuns.RunProcess(null, "--headless", "--seconds", "1", "--camera", "webcam:9");
        Assert.Equal(DesktopProgram.ExitStartupError, code);
        AssertOneLine(err, "orbix: --camera");
    }

    [Fact]
    public async Task FourRunsStartedTogetherOnOneCacheAllLoadAndPlay()
    {
        using var dir = new TempFolder();
        // No --data-dir is given, so this variable places the cache, and the four processes share
        // one that starts out empty.
        var cache = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = dir.File("cache") };
        // RunProcess blocks until its child ends, so each call gets a task of its own to let the
        // runs overlap.
        var runs = Enumerable.Range(0, 4).Select(i => Task.Run(() =>
            ProgramRuns.RunProcess(content.Root, cache, "--headless", "--seconds", "1", "--mission", "3", "--log", dir.File($"l{i}.txt"))));
        var results = await Task.WhenAll(runs);
        for (var i = 0; i < results.Length; i++)
        {
            Assert.True(results[i].Code == 0, results[i].Err);
            Assert.Contains(" INFO kestrova3\n", File.ReadAllText(dir.File($"l{i}.txt")));
        }
        // A ".part" file left in the shared folder would mean that a bundle copy was not finished
        // or not cleaned up.
        Assert.DoesNotContain(Directory.GetFiles(dir.File("cache/orbix/bundles")), f => f.EndsWith(".part", StringComparison.Ordinal));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with 0x40 inverts one bit, so the byte differs whatever it held; the clone leaves
        // the caller's array as it was.
        copy[at] ^= 0x40;
        return copy;
    }

    private static byte[] Random(int length)
    {
        var data = new byte[length];
        // The fixed seed gives the same bytes in each test run, so a failure can be repeated.
        new Random(17).NextBytes(data);
        return data;
    }

    private static string Sized(string path, long length)
    {
        using var f = File.Create(path);
        // Sets the length without writing the content, which makes a large file cheap to create.
        f.SetLength(length);
        return path;
    }

    /// <summary>
    /// Returns the path so that it can stand as a switch arm; the exit code is checked here, so a
    /// failed mkfifo is not mistaken for a failure of the program.
    /// </summary>
    internal static string Mkfifo(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }
}
