using Orbix.Desktop.Tests.Hosting;
using Orbix.Desktop.Window;
using StbImageSharp;

namespace Orbix.Desktop.Tests.Window;

/// <summary>The program itself in a window, as a child process (one window per process), time-boxed by --seconds.</summary>
[Collection(Hosting.ProgramCollection.Name)]
public class WindowedRunTests(Hosting.PackedContent content)
{
    private static (int Code, string Err) RunProgram(params string[] args) => RunIn(null, args);

    private static (int Code, string Err) RunIn(string? workingDirectory, params string[] args)
    {
        if (DisplayProbe.Problem() is { } problem) Assert.Fail($"windowed runs need a display: {problem}; run the tests under scripts/with-display.sh");
        return ProgramRuns.RunProcess(workingDirectory, args);
    }

    [Fact]
    public void AScriptedScreenshotWritesTheDrawnFrameAsPng()
    {
        using var dir = new TempFolder();
        var shot = dir.File("shots/frame.png");
        var script = dir.Write("s.jsonl",
            "{\"at\": 0.1, \"drag\": {\"from\": [10, 10], \"to\": [360, 640], \"seconds\": 4}}\n" +
            $"{{\"at\": 0.5, \"screenshot\": \"{shot}\"}}\n");
        var (code, err) = RunProgram("--sample", "wait", "--seconds", "0.8", "--script", script, "--log", dir.File("log.txt"));
        Assert.True(code == 0, err);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((720, 1280), (image.Width, image.Height));
        (byte, byte, byte) At(int x, int y) { var i = (y * image.Width + x) * 4; return (image.Data[i], image.Data[i + 1], image.Data[i + 2]); }
        Assert.Equal(((byte)23, (byte)33, (byte)56), At(5, 5));
        // The pointer marker is on the drag's line, a tenth of the way or a little more (the run is in real time).
        var marker = new List<(int X, int Y)>();
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                if (At(x, y) == (76, 204, 128)) marker.Add((x, y));
        Assert.Equal(40 * 40, marker.Count);
        var progress = (marker.Average(m => m.X) + 0.5 - 10) / 350;
        Assert.InRange(progress, 0.09, 0.2);
        // Pixel coverage puts each centre within half a pixel; the slope of the line makes that 1.4 px in y.
        Assert.Equal(10 + 630 * progress, marker.Average(m => m.Y) + 0.5, 2.0);
    }

    private static ImageResult ReadPng(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    private static int Count(ImageResult image, Func<byte, byte, byte, bool> match)
    {
        var n = 0;
        for (var i = 0; i < image.Data.Length; i += 4)
            if (match(image.Data[i], image.Data[i + 1], image.Data[i + 2])) n++;
        return n;
    }

    /// <summary>The frame of the held picture's thumbnail (40, 200, 255), give or take the window's scaling.</summary>
    private static bool HeldFrame(byte r, byte g, byte b) => Math.Abs(r - 40) < 25 && Math.Abs(g - 200) < 25 && b > 235;

    [Fact]
    public void AClickOnAThumbnailOfTheTrayHoldsThePictureUpToTheTrackerAndAnotherTakesItAway()
    {
        using var dir = new TempFolder();
        string Shot(string name) => dir.File(name);
        // The first thumbnail's slot is 10..122 px from the window's top-left corner; the episode has loaded by 1.5 s.
        var script = dir.Write("s.jsonl", $$"""
            {"at": 1.5, "click": [66, 66], "window": true}
            {"at": 2.0, "screenshot": "{{Shot("held.png")}}", "window": true}
            {"at": 2.0, "screenshot": "{{Shot("frame.png")}}"}
            {"at": 2.2, "click": [66, 66], "window": true}
            {"at": 2.6, "screenshot": "{{Shot("away.png")}}", "window": true}
            """);
        var (code, err) = RunIn(content.Root, "--seconds", "3", "--script", script, "--log", dir.File("log.txt"), "--data-dir", dir.File("data"));
        Assert.True(code == 0, err);
        var log = File.ReadAllLines(dir.File("log.txt"));
        double At(string message) => double.Parse(log.First(l => l.EndsWith(message, StringComparison.Ordinal)).Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(At("INFO [Viszor] OnFound targtet name: 6_0"), 1.5, 2.0);
        Assert.InRange(At("INFO [Viszor] OnLost targtet name: 6_0"), 2.2, 2.6);
        var held = ReadPng(Shot("held.png"));
        var frame = ReadPng(Shot("frame.png"));
        Assert.Equal((720, 1280), (frame.Width, frame.Height));
        Assert.True(Count(held, HeldFrame) > 100, "no frame round the held picture's thumbnail");
        // The tray is the window's, not the game's: frame captures leave it out.
        Assert.Equal(0, Count(frame, HeldFrame));
        Assert.Equal(0, Count(ReadPng(Shot("away.png")), HeldFrame));
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenFailsTheRun()
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.jsonl", "{\"at\": 0.1, \"screenshot\": \"/proc/orbix/x.png\"}\n");
        var (code, err) = RunProgram("--sample", "wait", "--seconds", "1", "--script", script, "--log", dir.File("log.txt"));
        Assert.Equal(1, code);
        Assert.StartsWith("orbix: screenshot /proc/orbix/x.png:", err);
    }
}
