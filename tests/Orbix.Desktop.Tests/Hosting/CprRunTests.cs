using System.Text.Json;
using Orbix.Engine.Assets;

namespace Orbix.Desktop.Tests.Hosting;

/// <summary>
/// The chest-compression game (mission number "2") played headless through the program entry
/// with the scripts of content/scripts, timed by the game's waits: the mission starts in the frame
/// its picture is found (or its skip control is tapped) and its opening in the next; the opening
/// holds 5 s and fades for 2 s, the intro takes 3 s and the 60-second clock starts in the frame it
/// ends; a compression counts 0.1 s after its tap and the 30th offers a health item, whose 5 s run
/// from there; the third set's health tap wins 0.1 s later, then 1 s of pose, 3 s of closing scene
/// and 5 s of stamp before "SetIsAnswer" true. A failure shows its stamp for 5 s, then the retry.
/// </summary>
[Collection(ProgramCollection.Name)]
public class CprRunTests(PackedContent content)
{
    private const double OpeningTime = 5 + 2;
    private const double IntroTime = 3;
    private const double TotalTime = 60;
    private const double PressTime = 0.1;
    private const double HealthLimit = 5;
    private const double WinToClose = 1 + 3 + 5;
    private const double StampHold = 5;

    private static string Script(string name) => Path.Combine(PackedContent.RepoRoot(), "content", "scripts", name);

    /// <summary>The "at" of the script's lines that have <paramref name="key"/> with <paramref name="value"/>.</summary>
    private static double[] Times(string script, string key, string value) =>
        File.ReadLines(Script(script)).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() == value)
            .Select(e => e.GetProperty("at").GetDouble()).ToArray();

    private (ProgramRuns.Journal Journal, string[] Log) Play(string script, params string[] options)
    {
        using var cwd = content.AsCurrentDirectory();
        using var dir = new TempFolder();
        string[] args = ["--headless", "--mission", "2", "--script", Script(script), "--journal", dir.File("j.jsonl"), "--log", dir.File("l.txt"), "--data-dir", dir.File("data"), .. options];
        var (code, _, err) = ProgramRuns.Run(args);
        Assert.True(code == 0, err);
        return (ProgramRuns.ReadJournal(dir.File("j.jsonl")), File.ReadAllLines(dir.File("l.txt")));
    }

    [Fact]
    public void ThreeSetsFromThePictureEndWithSuccessNineSecondsAfterTheLastHealthTap()
    {
        // Frame time 0.05 keeps the run short (recognition runs every frame); the taps come 0.2 s apart.
        const double dt = 0.05;
        var (journal, log) = Play("mission2-win.jsonl", "--dt", "0.05", "--seconds", "60");

        var shown = Times("mission2-win.jsonl", "show", "2_0").Single();
        var clock = shown + dt + OpeningTime + IntroTime;
        Assert.True(Times("mission2-win.jsonl", "tap", "CprButton")[0] > clock + dt, "the first compression comes once the clock runs");
        var healthTaps = Times("mission2-win.jsonl", "tap", "HealthItem");
        Assert.Equal(3, healthTaps.Length);
        var won = healthTaps[^1] + PressTime;

        ProgramRuns.AssertWithinAFrame([won], ProgramRuns.LogTimes(log, "INFO Finished1"), dt);
        var (t, args) = Assert.Single(journal.Calls("SetIsAnswer"));
        Assert.Equal("[true]", args);
        ProgramRuns.AssertWithinAFrame([won + WinToClose, won + WinToClose], [t, .. ProgramRuns.LogTimes(log, "INFO Finished2")], dt);
        Assert.Equal(["host-message WaitToQuitForJarManager", "quit"], journal.After(t));
    }

    [Fact]
    public void ATimeOutShowsTheFailureStampThenTheRetryControlAndTheRetryPlaysToSuccess()
    {
        const double dt = 1 / 60.0;
        var (journal, log) = Play("mission2-timeout.jsonl", "--camera", "none", "--seconds", "150");

        var started = Times("mission2-timeout.jsonl", "tap", "SkipTracking").Single();
        // The clock's first step is in the frame the intro ends, so the 60 s are up one frame short of 60 s later.
        var timeOut = started + dt + OpeningTime + IntroTime + TotalTime - dt;
        var retry = Times("mission2-timeout.jsonl", "tap", "RetryBtn").Single();
        Assert.True(retry > timeOut + StampHold, "the retry control is tapped once shown");
        var won = Times("mission2-timeout.jsonl", "tap", "HealthItem")[^1] + PressTime;
        Assert.True(won < retry + OpeningTime + IntroTime + TotalTime, "the retry's game is won in its 60 s");
        ProgramRuns.AssertWithinAFrame([timeOut, won], ProgramRuns.LogTimes(log, "INFO Finished1"), dt);
        ProgramRuns.AssertWithinAFrame([timeOut + StampHold, won + WinToClose], ProgramRuns.LogTimes(log, "INFO Finished2"), dt);
        var (t, args) = Assert.Single(journal.Calls("SetIsAnswer"));
        Assert.Equal("[true]", args);
        ProgramRuns.AssertWithinAFrame([won + WinToClose], [t], dt);

        var shots = Path.Combine(content.Root, "out", "mission2");
        Texture Shot(string name) => ProgramRuns.ReadPng(Path.Combine(shots, name));
        var before = Shot("before-timeout.png");
        var stamp = Shot("fail-stamp.png");
        var shown = Shot("retry.png");
        var again = Shot("after-retry.png");
        // The stamp (40 above the middle; the body of its cloud) comes with the time-out, the retry
        // control (330 below the middle; the middle of its round button) 5 s later; the retry's game
        // shows without them.
        var cloud = new RectF(250, 520, 220, 110);
        var button = new RectF(300, 910, 120, 120);
        Assert.InRange(ProgramRuns.Changed(before, stamp, cloud), 0.8, 1);
        Assert.InRange(ProgramRuns.Changed(stamp, shown, button), 0.8, 1);
        Assert.InRange(ProgramRuns.Changed(stamp, shown, cloud), 0, 0.01);
        Assert.InRange(ProgramRuns.Changed(shown, again, cloud), 0.8, 1);
    }

    [Fact]
    public void AHealthItemLeftUntappedFailsFiveSecondsAfterItsOfferAgainAfterTheRetryAndTheBackKeyReportsFalse()
    {
        const double dt = 1 / 60.0;
        var (journal, log) = Play("mission2-health-timeout.jsonl", "--camera", "none", "--seconds", "80");

        var presses = Times("mission2-health-timeout.jsonl", "tap", "CprButton");
        Assert.Equal(60, presses.Length);
        var offers = new[] { presses[29], presses[59] }.Select(p => p + PressTime).ToArray();
        ProgramRuns.AssertWithinAFrame([.. offers.Select(o => o + HealthLimit)], ProgramRuns.LogTimes(log, "INFO Finished1"), dt);
        ProgramRuns.AssertWithinAFrame([.. offers.Select(o => o + HealthLimit + StampHold)], ProgramRuns.LogTimes(log, "INFO Finished2"), dt);
        var back = Times("mission2-health-timeout.jsonl", "key", "escape").Single();
        var (t, args) = Assert.Single(journal.Calls("SetIsAnswer"));
        Assert.Equal("[false]", args);
        ProgramRuns.AssertWithinAFrame([back], [t], dt);
        Assert.Equal(["host-message WaitToQuitForJarManager", "quit"], journal.After(t));
    }

    [Fact]
    public void TheBackKeyDuringTheGameReportsFalse()
    {
        const double dt = 1 / 60.0;
        var (journal, log) = Play("mission2-escape.jsonl", "--camera", "none", "--seconds", "35");
        var (t, args) = Assert.Single(journal.Calls("SetIsAnswer"));
        Assert.Equal("[false]", args);
        ProgramRuns.AssertWithinAFrame([Times("mission2-escape.jsonl", "key", "escape").Single()], [t], dt);
        Assert.Empty(ProgramRuns.LogTimes(log, "INFO Finished1"));
    }

    [Fact]
    public void TwoRunsOfOneScriptGiveTheSameJournalAndLog()
    {
        // Each run a process of its own, as a user starts it. The retry's game draws a health item
        // three times from the game's random source; the script takes a screenshot of each offer.
        using var dir = new TempFolder();
        string[] offers = ["retry-offer-1.png", "retry-offer-2.png", "retry-offer-3.png"];
        (string[] Lines, byte[][] Offers) Run(string name)
        {
            var (code, err) = ProgramRuns.RunProcess(content.Root, "--headless", "--mission", "2", "--camera", "none", "--seconds", "150",
                "--script", Script("mission2-timeout.jsonl"), "--journal", dir.File(name + ".jsonl"), "--log", dir.File(name + ".txt"), "--data-dir", dir.File("data"));
            Assert.True(code == 0, err);
            return ([.. File.ReadAllLines(dir.File(name + ".jsonl")), .. File.ReadAllLines(dir.File(name + ".txt"))],
                [.. offers.Select(o => File.ReadAllBytes(Path.Combine(content.Root, "out", "mission2", o)))]);
        }
        var first = Run("first");
        Assert.Contains(first.Lines, l => l.EndsWith(" INFO Finished2", StringComparison.Ordinal));
        var second = Run("second");
        Assert.Equal(first.Lines, second.Lines);
        Assert.Equal(first.Offers, second.Offers);
    }
}
