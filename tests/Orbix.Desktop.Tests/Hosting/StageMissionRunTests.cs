using Orbix.Engine.Assets;
using static Orbix.Desktop.Tests.Hosting.RunChecks;

namespace Orbix.Desktop.Tests.Hosting;

/// <summary>
/// The stage mission (mission number "5") played headless through the program entry with the
/// scripts of content/scripts, at the default frame time of 1/60 s, timed by its waits. The
/// scripts start the mission with the skip control, 15 s after the start; its opening begins a
/// frame later. Every opening holds 5 s and fades for 2 s; the tenth strike wins the forging
/// 2.9 s after it began, and the chase opens 1 s later; the thief runs 3 s alone, and escapes
/// 45 s after the chase began; a catch opens the enemy stage 4 s later; the enemy stage is lost
/// 60 s (and a frame: the clock adds in single precision) after it began; a stage lost shows the
/// retry control 5 s later, and the mission's success reports 5 s after the 30th catch. When the
/// catch and the 30th catch come depends on the taps (and, for the catches, on where the enemies
/// appear): the runs repeat, so they are pinned to the times the content README gives.
/// </summary>
[Collection(ProgramCollection.Name)]
public class StageMissionRunTests(PackedContent content)
{
    private const double Dt = 1 / 60.0;
    private const double OpeningTime = 5 + 2;
    private const double ForgeWin = 0.8 + 1.1 + 1;
    private const double StagePause = 1;
    private const double HeadStart = 3;
    private const double Escape = 45;
    private const double CatchPause = 3 + 1;
    private const double EnemyTime = 60 + Dt;
    private const double StampHold = 5;

    /// <summary>The tap on the skip control.</summary>
    private const double MissionStart = 15.2;

    /// <summary>Catches and the 30th enemy catches of the three scripts, as the content README gives them.</summary>
    private const double WinCatch = 48.233, WinLastCatch = 67.100;
    private const double RetriedCatch = 108.733, RetriedChaseLastCatch = 127.600, RetriedEnemiesLastCatch = 139.600;

    private static string Script(string name) => Path.Combine(PackedContent.RepoRoot(), "content", "scripts", name);

    private (ProgramRuns.Journal Journal, string[] Log) Play(string script, string? scriptPath = null)
    {
        using var cwd = content.AsCurrentDirectory();
        using var dir = new TempFolder();
        string[] args = ["--headless", "--mission", "5", "--camera", "none", "--script", scriptPath ?? Script(script), "--journal", dir.File("j.jsonl"),
            "--log", dir.File("l.txt"), "--data-dir", dir.File("data"), "--seconds", "160"];
        var (code, _, err) = ProgramRuns.Run(args);
        Assert.True(code == 0, err);
        return (ProgramRuns.ReadJournal(dir.File("j.jsonl")), File.ReadAllLines(dir.File("l.txt")));
    }

    private static double[] Taps(string script, string name) =>
        File.ReadAllLines(Script(script)).Where(l => l.Contains($"\"tap\": \"{name}\"", StringComparison.Ordinal))
            .Select(l => double.Parse(l[(l.IndexOf(':') + 1)..l.IndexOf(',')], System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>When the forging is won and when the chase loop starts, from the script's tenth strike.</summary>
    private static (double Won, double Chase) Forging(string script)
    {
        var strikes = Taps(script, "Blacksmith");
        Assert.Equal(10, strikes.Length);
        Assert.All(strikes.Zip(strikes.Skip(1)), p => Assert.True(p.Second - p.First > 0.8, "a tap during a strike"));
        Assert.True(strikes[0] > MissionStart + Dt + OpeningTime, "a tap during the opening");
        var won = strikes[^1] + ForgeWin;
        return (won, won + StagePause + OpeningTime + HeadStart);
    }

    private static void AssertSuccessAt(ProgramRuns.Journal journal, string[] log, double at)
    {
        var (t, args) = Assert.Single(journal.Calls("SetIsAnswer"));
        Assert.Equal("[true]", args);
        AssertWithinAFrame([at], [t], Dt);
        AssertWithinAFrame([at], [ProgramRuns.LogTimes(log, "INFO Finished2")[^1]], Dt);
        Assert.Equal(["host-message WaitToQuitForJarManager", "quit"], journal.After(t));
    }

    [Fact]
    public void WinningAllThreeStagesReportsSuccessFiveSecondsAfterTheThirtiethCatch()
    {
        const string script = "mission5-win.jsonl";
        var (journal, log) = Play(script);
        var (forged, chase) = Forging(script);
        Assert.True(WinCatch > chase && WinCatch < chase + Escape);
        Assert.True(WinLastCatch > WinCatch + CatchPause + OpeningTime);
        AssertWithinAFrame([forged, WinCatch, WinLastCatch], ProgramRuns.LogTimes(log, "INFO Finished1"), Dt);
        AssertSuccessAt(journal, log, WinLastCatch + StampHold);
        Assert.Single(ProgramRuns.LogTimes(log, "INFO Finished2"));
    }

    [Fact]
    public void TwoRunsOfOneScriptWriteTheSameJournalAndLog()
    {
        // Each in a process of its own, as a user runs them (the tracker numbers its targets per process).
        using var dir = new TempFolder();
        string[] Run(string name)
        {
            var (code, err) = ProgramRuns.RunProcess(content.Root, "--headless", "--mission", "5", "--camera", "none", "--script", Script("mission5-win.jsonl"),
                "--journal", dir.File(name + ".jsonl"), "--log", dir.File(name + ".txt"), "--data-dir", dir.File("data"), "--seconds", "160");
            Assert.True(code == 0, err);
            return [.. File.ReadAllLines(dir.File(name + ".jsonl")), .. File.ReadAllLines(dir.File(name + ".txt"))];
        }
        var first = Run("first");
        Assert.Contains(first, l => l.Contains("\"SetIsAnswer\", \"args\": [true]", StringComparison.Ordinal));
        Assert.Equal(first, Run("second"));
    }

    [Fact]
    public void ALostChaseShowsTheFailureStampThenTheRetryControlAndTheRetryPlaysTheChaseAgain()
    {
        const string script = "mission5-chase-lost.jsonl";
        var (journal, log) = Play(script);
        var (forged, chase) = Forging(script);
        var lost = chase + Escape;
        var retry = Assert.Single(Taps(script, "RetryBtn"));
        Assert.True(retry > lost + StampHold);
        var chaseAgain = retry + OpeningTime + HeadStart;
        Assert.True(RetriedCatch > chaseAgain && RetriedCatch < chaseAgain + Escape);
        AssertWithinAFrame([forged, lost, RetriedCatch, RetriedChaseLastCatch], ProgramRuns.LogTimes(log, "INFO Finished1"), Dt);
        AssertWithinAFrame([lost + StampHold, RetriedChaseLastCatch + StampHold], ProgramRuns.LogTimes(log, "INFO Finished2"), Dt);
        AssertSuccessAt(journal, log, RetriedChaseLastCatch + StampHold);
        AssertStampRetryAndOpening("chase", blueCard: true);
    }

    [Fact]
    public void ALostEnemyStageShowsTheFailureStampThenTheRetryControlAndTheRetryPlaysTheEnemyStageAgain()
    {
        const string script = "mission5-enemy-lost.jsonl";
        var (journal, log) = Play(script);
        var (forged, _) = Forging(script);
        var lost = WinCatch + CatchPause + OpeningTime + EnemyTime;
        var retry = Assert.Single(Taps(script, "RetryBtn"));
        Assert.True(retry > lost + StampHold);
        Assert.True(RetriedEnemiesLastCatch > retry + OpeningTime);
        AssertWithinAFrame([forged, WinCatch, lost, RetriedEnemiesLastCatch], ProgramRuns.LogTimes(log, "INFO Finished1"), Dt);
        AssertWithinAFrame([lost + StampHold, RetriedEnemiesLastCatch + StampHold], ProgramRuns.LogTimes(log, "INFO Finished2"), Dt);
        AssertSuccessAt(journal, log, RetriedEnemiesLastCatch + StampHold);
        AssertStampRetryAndOpening("enemies", blueCard: false);
    }

    /// <summary>
    /// The lost stage's screenshots: the failure stamp (the body of its cloud, 40 above the middle),
    /// then the retry control below it (330 below the middle), then the retried stage's own opening
    /// card (the chase's blue, the enemy stage's purple).
    /// </summary>
    private void AssertStampRetryAndOpening(string stage, bool blueCard)
    {
        Texture Shot(string name) => ProgramRuns.ReadPng(Path.Combine(content.Root, "out", "mission5", $"{stage}-{name}.png"));
        var stamp = Shot("lost");
        var retry = Shot("retry");
        var opening = Shot("retry-opening");
        var cloud = new RectF(250, 520, 220, 110);
        var button = new RectF(300, 910, 120, 120);
        Assert.InRange(Changed(stamp, retry, button), 0.8, 1);
        Assert.InRange(Changed(stamp, retry, cloud), 0, 0.01);
        Assert.InRange(Changed(retry, opening, cloud), 0.5, 1);
        var (r, g, b) = Average(opening, new RectF(90, 300, 40, 120));
        if (blueCard) Assert.True(b > r + 60 && b > g, $"the chase's card is blue: {r}, {g}, {b}");
        else Assert.True(r > g + 40 && b > g + 40, $"the enemy stage's card is purple: {r}, {g}, {b}");
    }

    private static (double R, double G, double B) Average(Texture t, RectF r)
    {
        double sr = 0, sg = 0, sb = 0;
        var n = 0;
        for (var y = (int)r.Y; y < (int)r.Bottom; y++)
            for (var x = (int)r.X; x < (int)r.Right; x++, n++)
            {
                var i = (y * t.Width + x) * 4;
                (sr, sg, sb) = (sr + t.Rgba[i], sg + t.Rgba[i + 1], sb + t.Rgba[i + 2]);
            }
        return (sr / n, sg / n, sb / n);
    }

    [Theory]
    [InlineData(27.0)]    // forging
    [InlineData(34.0)]    // the pause after the forging
    [InlineData(46.0)]    // the chase
    [InlineData(50.0)]    // the catch shown
    [InlineData(62.0)]    // the enemy stage
    [InlineData(70.0)]    // the success stamp
    public void TheBackKeyAtAnyMomentReportsFalse(double at)
    {
        using var dir = new TempFolder();
        var lines = File.ReadAllLines(Script("mission5-win.jsonl"))
            .Where(l => double.Parse(l[(l.IndexOf(':') + 1)..l.IndexOf(',')], System.Globalization.CultureInfo.InvariantCulture) < at)
            .Append(FormattableString.Invariant($$"""{"at": {{at}}, "key": "escape"}"""));
        var script = dir.Write("escape.jsonl", string.Join("\n", lines));
        var (journal, _) = Play("", script);
        var (t, args) = Assert.Single(journal.Calls("SetIsAnswer"));
        Assert.Equal("[false]", args);
        AssertWithinAFrame([at], [t], Dt);
        Assert.Equal(["host-message WaitToQuitForJarManager", "quit"], journal.After(t));
    }
}
