using System.Globalization;
using System.Text.RegularExpressions;
using Orbix.Desktop.Samples;
using Orbix.Desktop.Tests.Hosting;
using Orbix.Desktop.Window;

namespace Orbix.Desktop.Tests.Window;

/// <summary>The photo sample in the window, as a child process in real time: the photo is the frame the GPU drew into the canvas.</summary>
[Collection(ProgramCollection.Name)]
public partial class WindowedPhotoTests
{
    [GeneratedRegex(@"^2019-03-05-14-07-(\d\d)-\d{3}\.png$")]
    private static partial Regex PhotoName();

    [Fact]
    public void A_photo_in_the_window_is_the_drawn_screen_without_the_hidden_objects_and_the_host_hears_of_it()
    {
        if (DisplayProbe.Problem() is { } problem) Assert.Fail($"windowed runs need a display: {problem}; run the tests under scripts/with-display.sh");
        using var dir = new TempFolder();
        var script = dir.Write("s.jsonl", """{"at": 1.0, "tap": "CamBtn"}""" + "\n");
        var (code, err) = ProgramRuns.RunProcess(null, "--sample", "photo", "--platform", "android", "--seconds", "5", "--local-time", "2019-03-05T14:07:09",
            "--script", script, "--journal", dir.File("j.jsonl"), "--log", dir.File("l.txt"), "--data-dir", dir.File("data"));
        Assert.True(code == 0, err);

        var path = Assert.Single(Directory.GetFiles(dir.File("data")));
        var second = int.Parse(PhotoName().Match(Path.GetFileName(path)).Groups[1].Value, CultureInfo.InvariantCulture);
        // Tapped at 1 s of game time after 14:07:09, the photo is 0.653 s and a frame or two later.
        Assert.InRange(second, 10, 11);
        var photo = ProgramRuns.ReadPng(path);
        Assert.Equal((720, 1280), (photo.Width, photo.Height));
        (int R, int G, int B, int A) At(float x, float y)
        {
            var i = ((int)y * photo.Width + (int)x) * 4;
            return (photo.Rgba[i], photo.Rgba[i + 1], photo.Rgba[i + 2], photo.Rgba[i + 3]);
        }
        static bool Near((int R, int G, int B, int A) p, Orbix.Engine.Assets.Color c)
        {
            var (r, g, b, _) = c.ToBytes();
            return Math.Abs(p.R - r) <= 3 && Math.Abs(p.G - g) <= 3 && Math.Abs(p.B - b) <= 3;
        }
        Assert.True(Near(At(5, 5), PhotoSample.FrameColor));
        Assert.False(Near(At(PhotoSample.ButtonPlace.X + 8, PhotoSample.ButtonPlace.Y + 8), PhotoSample.ButtonColor));
        Assert.False(Near(At(PhotoSample.BadgePlace.X + 8, PhotoSample.BadgePlace.Y + 8), PhotoSample.BadgeColor));
        Assert.Equal(255, At(360, 640).A);

        var journal = ProgramRuns.ReadJournal(dir.File("j.jsonl"));
        Assert.Equal(["photo", "host-call SetIsAnswer", "host-call SetIsAnswer"], journal.After(0));
        var calls = journal.Calls("SetIsAnswer").ToArray();
        Assert.Equal($"[true, \"{path}\"]", calls[0].Args);
        Assert.Equal("[false]", calls[1].Args);
        // The close waits 2 s of game time; a frame is at most 0.25 s.
        Assert.InRange(calls[1].T - calls[0].T, 1.999, 2.26);
    }
}
