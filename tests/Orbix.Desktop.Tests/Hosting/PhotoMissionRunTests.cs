using System.Globalization;
using Orbix.Engine.Assets;

namespace Orbix.Desktop.Tests.Hosting;

/// <summary>
/// The two photo missions played headless through the program entry with the scripts of
/// content/scripts, on the Android branch of <c>--mission</c>: the forecaster (mission number "4",
/// at 0.05 s frames to keep its 30 s short) and the photo with friends ("6", at 1/60 s). Each ends
/// with the photo: in the frame after the first one 0.653 s or more after the camera control's tap
/// the PNG is written (the journal's <c>photo</c>) and the host gets "SetIsAnswer" (true, path);
/// 2 s later the one-argument report (false: neither mission sets the result) and the host's quit
/// one frame after.
/// </summary>
[Collection(ProgramCollection.Name)]
public class PhotoMissionRunTests(PackedContent content)
{
    private const double ShutterDelay = 0.653;
    private const double CloseDelay = 2;

    /// <summary>The camera control's tap in every script.</summary>
    private const double Mission4Tap = 28.0;
    private const double Mission6Tap = 9.0;

    /// <summary>The camera control's pink (its ring).</summary>
    private static readonly (byte R, byte G, byte B) ButtonPink = (255, 77, 109);

    /// <summary>The device model the run reports (the module logs it at error level, as it does "QuitLog").</summary>
    private const string DeviceModel = "TestPhone";

    private static string Script(string name) => Path.Combine(PackedContent.RepoRoot(), "content", "scripts", name);

    private sealed record Run(ProgramRuns.Journal Journal, string[] Log, string Photo, Texture Picture);

    private Run Play(string mission, string script, double seconds, double dt)
    {
        using var cwd = content.AsCurrentDirectory();
        using var dir = new TempFolder();
        var data = dir.File("data");
        string[] args = ["--headless", "--mission", mission, "--script", Script(script), "--journal", dir.File("j.jsonl"), "--log", dir.File("l.txt"), "--data-dir", data,
            "--device-model", DeviceModel, "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--dt", dt.ToString(CultureInfo.InvariantCulture)];
        var (code, _, err) = ProgramRuns.Run(args);
        Assert.True(code == 0, err);
        var journal = ProgramRuns.ReadJournal(dir.File("j.jsonl"));
        var photo = Assert.Single(Directory.GetFiles(data, "*.png", SearchOption.AllDirectories));
        Assert.Matches(@"^\d{4}-\d\d-\d\d-\d\d-\d\d-\d\d-\d{3}\.png$", Path.GetFileName(photo));
        return new Run(journal, File.ReadAllLines(dir.File("l.txt")), photo, ProgramRuns.ReadPng(photo));
    }

    /// <summary>The journal and the log end as the photo routine ends: photo and hand-off, 2 s, the report, the quit.</summary>
    private static void AssertPhotoEnding(Run run, double tap, double dt)
    {
        var shot = (Math.Ceiling((tap + ShutterDelay) / dt - 1e-6) + 1) * dt;
        var path = run.Photo;
        var calls = run.Journal.Calls("SetIsAnswer").ToArray();
        Assert.Equal([$"[true, \"{path}\"]", "[false]"], calls.Select(c => c.Args));
        AssertAtTime([shot, shot + CloseDelay], calls.Select(c => c.T).ToArray(), dt);
        Assert.Equal(["photo", "host-call SetIsAnswer", "host-call SetIsAnswer", "host-message WaitToQuitForJarManager", "quit"], run.Journal.After(tap));
        Assert.Equal(["host-message WaitToQuitForJarManager", "quit"], run.Journal.After(calls[1].T));

        var lines = run.Log.Where(l => l.Contains(" INFO ScreeenCapture Path=", StringComparison.Ordinal) || l.EndsWith(" INFO 파일 쓰기 종료", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("ScreeenCapture Path=" + path, lines[0]);
        AssertAtTime([shot], ProgramRuns.LogTimes(run.Log, "ScreeenCapture Path=" + path)[..1], dt);
        AssertAtTime([shot + CloseDelay], ProgramRuns.LogTimes(run.Log, "INFO QUIT!"), dt);
        Assert.DoesNotContain(run.Log, l => l.Contains(" ERROR ", StringComparison.Ordinal) && !l.EndsWith(" ERROR QuitLog", StringComparison.Ordinal) && !l.EndsWith(" ERROR " + DeviceModel, StringComparison.Ordinal));
        Assert.Equal((720, 1280), (run.Picture.Width, run.Picture.Height));
    }

    [Theory]
    [InlineData("mission4-choice-true.jsonl")]
    [InlineData("mission4-choice-false.jsonl")]
    public void The_forecaster_ends_with_the_photo_of_the_dressed_character_without_the_camera_control(string script)
    {
        const double dt = 0.05;
        var run = Play("4", script, 40, dt);
        AssertPhotoEnding(run, Mission4Tap, dt);

        // The camera control (170 × 170 at the bottom middle) is not in the photo; the caption banner at the top is.
        var shots = Path.Combine(content.Root, "out", "mission4");
        var frame = ProgramRuns.ReadPng(Path.Combine(shots, script.Contains("true") ? "10-photo-frame.png" : "false-10-photo-frame.png"));
        var button = new RectF(275, 1085, 170, 170);
        Assert.InRange(Share(frame, button, ButtonPink), 0.2, 1);
        Assert.InRange(Share(run.Picture, button, ButtonPink), 0, 0.01);
        Assert.InRange(Share(run.Picture, new RectF(160, 60, 400, 70), ButtonPink), 0.3, 1);
        // The player's face from the front camera shows through the character's open face.
        Assert.InRange(Share(run.Picture, new RectF(300, 600, 120, 60), (235, 195, 165), 60), 0.8, 1);
    }

    [Fact]
    public void The_photo_with_friends_ignores_the_camera_control_under_the_opening_and_ends_with_the_photo()
    {
        const double dt = 1 / 60.0;
        var run = Play("6", "mission6-photo.jsonl", 15, dt);
        // The script's tap at 4 s, under the opening, takes no photo.
        Assert.Equal(["photo", "host-call SetIsAnswer", "host-call SetIsAnswer", "host-message WaitToQuitForJarManager", "quit"], run.Journal.After(4));
        AssertPhotoEnding(run, Mission6Tap, dt);

        var posing = ProgramRuns.ReadPng(Path.Combine(content.Root, "out", "mission6", "03-posing.png"));
        var button = new RectF(265, 1045, 190, 190);
        Assert.InRange(Share(posing, button, ButtonPink), 0.2, 1);
        Assert.InRange(Share(run.Picture, button, ButtonPink), 0, 0.01);
        Assert.InRange(Share(run.Picture, new RectF(300, 560, 120, 120), (235, 195, 165), 60), 0.8, 1);
    }

    /// <summary>Share of the pixels of <paramref name="r"/> within <paramref name="tolerance"/> (summed over the channels) of a colour.</summary>
    private static double Share(Texture t, RectF r, (byte R, byte G, byte B) color, int tolerance = 45)
    {
        var near = 0;
        for (var y = (int)r.Y; y < (int)r.Bottom; y++)
            for (var x = (int)r.X; x < (int)r.Right; x++)
            {
                var i = (y * t.Width + x) * 4;
                if (Math.Abs(t.Rgba[i] - color.R) + Math.Abs(t.Rgba[i + 1] - color.G) + Math.Abs(t.Rgba[i + 2] - color.B) < tolerance) near++;
            }
        return near / (r.Width * r.Height);
    }

    /// <summary>Each time is the one expected, to the journal's and the log's millisecond.</summary>
    private static void AssertAtTime(IReadOnlyList<double> expected, IReadOnlyList<double> actual, double dt)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.True(Math.Abs(actual[i] - expected[i]) <= 0.0015,
                string.Format(CultureInfo.InvariantCulture, "entry {0}: {1:F3} s, expected {2:F3} s (frames of {3:F3} s)", i, actual[i], expected[i], dt));
        }
    }
}
