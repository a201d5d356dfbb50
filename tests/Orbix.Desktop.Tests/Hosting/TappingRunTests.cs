using System.Text.Json;
using Orbix.Engine.Assets;

namespace Orbix.Desktop.Tests.Hosting;

/// <summary>
/// The little chef (mission number "1") played headless through the program entry with the
/// scripts of content/scripts, timed by the game's own waits: the opening holds 5 s and fades
/// for 2 s, then the clock (80 s) and the chef's slide-in start together; after the fifth tap
/// of the last station the finishing clip's 1 s of spark and 2 s of wait and one frame of the
/// chef's routine pass before "Finished1" and the success stamp, which shows 5 s before
/// "Finished2" and "SetIsAnswer" true. A time-out shows the failure stamp ("Finished1") and
/// 5 s later the retry control ("Finished2"); nothing is reported until a game is won.
/// </summary>
[Collection(ProgramCollection.Name)]
public class TappingRunTests(PackedContent content)
{
    private const double OpeningTime = 5 + 2;
    private const double TotalTime = 80;
    private const double LastHitToWin = 1 + 2;
    private const double StampHold = 5;

    /// <summary>Where each station's icon sits in the progress tray of a 720 × 1280 screenshot.</summary>
    private static RectF ProgressSlot(int station) => new(104 + 128 * station - 30, 202, 60, 60);

    private static readonly RectF FailCloud = new(250, 520, 220, 110);
    private static readonly RectF RetryButton = new(300, 910, 120, 120);

    /// <summary>The times of a script's actions of <paramref name="kind"/> on <paramref name="name"/> ("tap", "Character").</summary>
    private static double[] ScriptTimes(string script, string kind, string name) =>
        File.ReadAllLines(ProgramRuns.Script(script))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty(kind, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() == name)
            .Select(e => e.GetProperty("at").GetDouble())
            .ToArray();

    private Texture Shot(string folder, string name) => ProgramRuns.ReadPng(Path.Combine(content.Root, "out", folder, name));

    [Fact]
    public void TappingThroughTheFiveStationsWinsThreeSecondsAndAFrameAfterTheLastTapAndReportsAfterTheStamp()
    {
        // Recognition runs every frame: a frame time of 0.1 keeps the run short.
        const double dt = 0.1;
        var (journal, log) = ProgramRuns.PlayScript(content, "1", "mission1-win.jsonl", "--dt", "0.1");

        var taps = ScriptTimes("mission1-win.jsonl", "tap", "Character");
        Assert.Equal(25, taps.Length);
        var won = taps[^1] + LastHitToWin + dt;
        ProgramRuns.AssertWithinAFrame([won, won + StampHold], [.. ProgramRuns.LogTimes(log, "INFO Finished1"), .. ProgramRuns.LogTimes(log, "INFO Finished2")], dt);
        var (t, args) = Assert.Single(journal.Calls("SetIsAnswer"));
        Assert.Equal("[true]", args);
        ProgramRuns.AssertWithinAFrame([won + StampHold], [t], dt);
        Assert.Equal(["host-message WaitToQuitForJarManager", "quit"], journal.After(t));

        // Every station's icon was dim as the chef slid in and is filled at the end.
        var start = Shot("mission1", "03-slide-in.png");
        var end = Shot("mission1", "15-success.png");
        for (var station = 0; station < 5; station++)
            Assert.InRange(ProgramRuns.Changed(start, end, ProgressSlot(station)), 0.4, 1);
    }

    [Fact]
    public void ATimeOutShowsTheFailureStampThenTheRetryControlAndTheRetryPlaysTheGameAgainToItsWin()
    {
        // The skip control starts the game without a picture: no camera is needed.
        const double dt = 1 / 60.0;
        var (journal, log) = ProgramRuns.PlayScript(content, "1", "mission1-timeout.jsonl", "--camera", "none", "--seconds", "180");

        var skip = Assert.Single(ScriptTimes("mission1-timeout.jsonl", "tap", "SkipTracking"));
        var retry = Assert.Single(ScriptTimes("mission1-timeout.jsonl", "tap", "RetryBtn"));
        var taps = ScriptTimes("mission1-timeout.jsonl", "tap", "Character");
        Assert.Equal(3 + 25, taps.Length);
        // The clock's first step comes in the frame the slide-in starts.
        var timeOut = skip + OpeningTime + TotalTime - dt;
        var won = taps[^1] + LastHitToWin + dt;
        Assert.True(taps[3] > retry + OpeningTime);
        ProgramRuns.AssertWithinAFrame([timeOut, won], ProgramRuns.LogTimes(log, "INFO Finished1"), dt);
        ProgramRuns.AssertWithinAFrame([timeOut + StampHold, won + StampHold], ProgramRuns.LogTimes(log, "INFO Finished2"), dt);
        var (t, args) = Assert.Single(journal.Calls("SetIsAnswer"));
        Assert.Equal("[true]", args);
        ProgramRuns.AssertWithinAFrame([won + StampHold], [t], dt);

        var before = Shot("mission1-timeout", "before-timeout.png");
        var stamp = Shot("mission1-timeout", "fail-stamp.png");
        var control = Shot("mission1-timeout", "retry.png");
        var again = Shot("mission1-timeout", "retry-first-hit.png");
        Assert.InRange(ProgramRuns.Changed(before, stamp, FailCloud), 0.8, 1);
        Assert.InRange(ProgramRuns.Changed(stamp, control, RetryButton), 0.8, 1);
        Assert.InRange(ProgramRuns.Changed(stamp, control, FailCloud), 0, 0.01);
        // Three hits had filled the first icon 3/5 from the bottom; the retry's first hit shows none yet.
        Assert.InRange(ProgramRuns.Changed(before, again, ProgressSlot(0)), 0.2, 1);
        for (var station = 1; station < 5; station++)
            Assert.InRange(ProgramRuns.Changed(before, again, ProgressSlot(station)), 0, 0.02);
    }

    [Fact]
    public void TheBackKeyDuringTheGameReportsFalse()
    {
        const double dt = 0.1;
        var (journal, _) = ProgramRuns.PlayScript(content, "1", "mission1-escape.jsonl", "--dt", "0.1", "--seconds", "25");
        var (t, args) = Assert.Single(journal.Calls("SetIsAnswer"));
        Assert.Equal("[false]", args);
        ProgramRuns.AssertWithinAFrame([20], [t], dt);
        Assert.Equal(["host-message WaitToQuitForJarManager", "quit"], journal.After(t));
    }
}
