using Orbix.Engine.Assets;
using static Orbix.Desktop.Tests.Hosting.RunChecks;

namespace Orbix.Desktop.Tests.Hosting;

/// <summary>
/// The era quest (mission number "3") played headless through the program entry with the
/// scripts of content/scripts, timed by the quest's own waits:
/// opening 5 s hold + 2 s fade; era and question panels 1.1 + 2 + 1.1 s each (era panels before
/// questions 0, 2 and 3); a picture found during the reminder's 1.1 s fade-in is answered at its
/// end, a skip at once; the answer panel 1.1 + 1.1 s; 1.1 s after the fifth answer the success
/// stamp shows for 5 s, then "SetIsAnswer" true.
/// </summary>
[Collection(ProgramCollection.Name)]
public class EraQuestRunTests(PackedContent content)
{
    private const double OpeningTime = 5 + 2;
    private const double PanelTime = 1.1 + 2 + 1.1;
    private const double ReminderWait = 1.1;
    private const double AnswerTime = 1.1 + 1.1;
    private const double LastWait = 1.1;
    private const double StampHold = 5;
    private const double TotalTime = 1200;

    /// <summary>Panels before each question: an era panel and the question, or the question alone.</summary>
    private static readonly int[] Panels = [2, 1, 2, 2, 1];

    /// <summary>Frames 1 to 4 ask the host and load the episode; the quest starts its opening in frame 5.</summary>
    private static double OpeningStart(double dt) => 5 * dt;

    private (ProgramRuns.Journal Journal, string[] Log) Play(string script, params string[] options) => ProgramRuns.PlayScript(content, "3", script, options);

    [Fact]
    public void ShowingThePicturesInTurnEndsWithSuccessAtTheQuestsTime()
    {
        // Frame time 0.1 keeps the run short (recognition runs every frame); every wait is a whole number of frames.
        const double dt = 0.1;
        var (journal, log) = Play("mission3-pictures.jsonl", "--dt", "0.1", "--seconds", "70");

        var search = OpeningStart(dt) + OpeningTime;
        var searches = new List<double>();
        foreach (var panels in Panels)
        {
            search += panels * PanelTime;
            searches.Add(search);
            search += ReminderWait + AnswerTime;
        }
        var expected = search + LastWait + StampHold;
        Assert.Equal(63.2 + 5 * dt, expected, 6);

        ProgramRuns.AssertWithinAFrame(searches, ProgramRuns.LogTimes(log, "INFO Auto Start Started:15"), dt);
        var (t, args) = Assert.Single(journal.Calls("SetIsAnswer"));
        Assert.Equal("[true]", args);
        ProgramRuns.AssertWithinAFrame([expected], [t], dt);
        Assert.Equal(["host-message WaitToQuitForJarManager", "quit"], journal.After(t));
    }

    [Fact]
    public void AnsweringWithTheQuestsSkipControlEndsWithSuccessAtTheQuestsTime()
    {
        // No recognition is needed: without a camera the long run stays short.
        const double dt = 1 / 60.0;
        var (journal, log) = Play("mission3-skip.jsonl", "--camera", "none", "--seconds", "140");

        var taps = ProgramRuns.LogTimes(log, "INFO Auto Start");
        Assert.Equal(5, taps.Length);
        var searches = new List<double>();
        var search = OpeningStart(dt) + OpeningTime;
        for (var i = 0; i < Panels.Length; i++)
        {
            search += Panels[i] * PanelTime;
            searches.Add(search);
            // The skip control shows 15 s (the launch message's default) into each search; the taps wait for it.
            Assert.True(taps[i] >= search + 15, $"tap {i} at {taps[i]}, before the skip control at {search + 15}");
            search = taps[i] + AnswerTime;
        }
        ProgramRuns.AssertWithinAFrame(searches, ProgramRuns.LogTimes(log, "INFO Auto Start Started:15"), dt);
        var (t, args) = Assert.Single(journal.Calls("SetIsAnswer"));
        Assert.Equal("[true]", args);
        ProgramRuns.AssertWithinAFrame([taps[^1] + AnswerTime + LastWait + StampHold], [t], dt);
    }

    [Fact]
    public void ATimeOutShowsTheFailureStampThenTheRetryControlAndReportsNothing()
    {
        // 1200 s of quest at a frame time of 0.05 (the time bar adds the frame time 24 000 times).
        const double dt = 0.05;
        var (journal, log) = Play("mission3-timeout.jsonl", "--dt", "0.05", "--camera", "none", "--seconds", "1230");

        var timeOut = OpeningStart(dt) + OpeningTime + TotalTime;
        ProgramRuns.AssertWithinAFrame([timeOut, timeOut + StampHold], [.. ProgramRuns.LogTimes(log, "INFO Finished1"), .. ProgramRuns.LogTimes(log, "INFO Finished2")], dt);
        Assert.Empty(journal.Calls("SetIsAnswer"));

        var shots = Path.Combine(content.Root, "out", "mission3");
        Texture Shot(string name) => ProgramRuns.ReadPng(Path.Combine(shots, name));
        var before = Shot("before-timeout.png");
        var stamp = Shot("fail-stamp.png");
        var retry = Shot("retry.png");
        // The stamp (40 above the middle; the body of its cloud) comes with the time-out, the retry
        // control (330 below the middle; the middle of its round button) 5 s later.
        var cloud = new RectF(250, 520, 220, 110);
        var button = new RectF(300, 910, 120, 120);
        Assert.InRange(ProgramRuns.Changed(before, stamp, cloud), 0.8, 1);
        Assert.InRange(ProgramRuns.Changed(stamp, retry, button), 0.8, 1);
        Assert.InRange(ProgramRuns.Changed(stamp, retry, cloud), 0, 0.01);

        // The script's tap on "RetryBtn" (it fails the run unless the control is shown) starts the quest over.
        var tap = 1213.5;
        ProgramRuns.AssertWithinAFrame([tap + OpeningTime + Panels[0] * PanelTime], [ProgramRuns.LogTimes(log, "INFO Auto Start Started:15")[^1]], dt);
    }

    [Fact]
    public void TheBackKeyBeforeAResultReportsFalse()
    {
        const double dt = 1 / 60.0;
        var (journal, _) = Play("mission3-escape.jsonl", "--camera", "none", "--seconds", "25");
        var (t, args) = Assert.Single(journal.Calls("SetIsAnswer"));
        Assert.Equal("[false]", args);
        ProgramRuns.AssertWithinAFrame([20], [t], dt);
        Assert.Equal(["host-message WaitToQuitForJarManager", "quit"], journal.After(t));
    }

    [Fact]
    public void TheLoadingCoverShowsItsPercentageInTheBuiltInFont()
    {
        using var cwd = content.AsCurrentDirectory();
        using var dir = new TempFolder();
        var script = dir.Write("s.jsonl", $$"""{"at": 0.3, "screenshot": "{{dir.File("cover.png")}}"}""");
        var (code, _, err) = ProgramRuns.Run("--headless", "--mission", "3", "--camera", "none", "--seconds", "0.4", "--script", script, "--log", dir.File("l.txt"), "--data-dir", dir.File("data"));
        Assert.True(code == 0, err);
        var shot = ProgramRuns.ReadPng(dir.File("cover.png"));
        // "100%" in the cover's brown (94, 60, 30), in the middle of the screen 40 above the centre.
        var ink = 0;
        for (var y = 540; y < 660; y++)
            for (var x = 120; x < 600; x++)
            {
                var i = (y * shot.Width + x) * 4;
                if (Math.Abs(shot.Rgba[i] - 94) + Math.Abs(shot.Rgba[i + 1] - 60) + Math.Abs(shot.Rgba[i + 2] - 30) < 60) ink++;
            }
        Assert.True(ink > 1500, $"{ink} pixels of the percentage");
    }
}
