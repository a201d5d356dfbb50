using System.Numerics;
using Orbix.Desktop.Rendering;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;
using Orbix.Tracking;
using Raylib_cs;
using Font = Orbix.Engine.Assets.Font;

namespace Orbix.Desktop.Window;

/// <summary>
/// The developer overlay (F1): frames per second, frame, longest frame, update and draw times,
/// the head angles and joystick vector,
/// the window's keys, the last log lines, and the outline of every tracked target
/// on the camera picture. Drawn in a band of the window above the game (see
/// <see cref="WindowLayout"/>), never into the canvas, so captures do not show
/// it; only the outlines lie on the game. Log lines are drawn in the content's font when the
/// game has drawn text (the built-in font has no Korean glyphs).
/// </summary>
public sealed class DeveloperOverlay
{
    private const int Samples = 60;
    private readonly double[] frameTimes = new double[Samples];
    private int count;
    private int next;
    private double update;
    private double draw;

    public bool Visible { get; set; }

    /// <summary>Where the log lines come from; none shows no lines.</summary>
    public RecentLogSink? Log { get; set; }

    /// <summary>The tracking engine whose tracked targets are outlined; none outlines nothing.</summary>
    public TrackingEngine? Tracking { get; set; }

    /// <summary>A line of live state shown under the key help (the head angles); none shows nothing.</summary>
    public Func<string>? Status { get; set; }

    /// <summary>Key help lines shown under the times.</summary>
    public IReadOnlyList<string> Keys { get; set; } = [];

    public void Toggle() => Visible = !Visible;

    /// <summary>Times of the last frame, in seconds of real time: all of it, the game's step (with input and captures), and drawing and showing the window.</summary>
    public void RecordFrame(double frameSeconds, double updateSeconds, double drawSeconds)
    {
        frameTimes[next] = frameSeconds;
        next = (next + 1) % Samples;
        count = Math.Min(count + 1, Samples);
        update = updateSeconds;
        draw = drawSeconds;
    }

    public double AverageFrameTime => count == 0 ? 0 : frameTimes.Take(count).Average();

    /// <summary>The longest of the last frames averaged (a hitch shows here for a second at 60 frames a second).</summary>
    public double LongestFrameTime => count == 0 ? 0 : frameTimes.Take(count).Max();

    private const int TextSize = 10;
    private const int LineHeight = 12;

    /// <summary>The height of the band the overlay takes above the game, in window pixels; 0 while hidden.</summary>
    public float BandHeight => Visible ? 8 + LineHeight * (1 + Keys.Count + (Status?.Invoke() is null ? 0 : 1) + (Log?.Capacity ?? 0)) : 0;

    /// <param name="band">Where the overlay's text goes in the window.</param>
    /// <param name="box">Where the canvas shows in the window (tracked targets are outlined on it).</param>
    /// <param name="font">The font for the log lines; null uses the window library's own.</param>
    public void Draw(RectF band, Letterbox box, DrawListRenderer renderer, Font? font)
    {
        if (!Visible) return;
        DrawTracked(box);
        var lines = Log?.Lines ?? [];
        const int size = TextSize;
        const int lineHeight = LineHeight;
        var status = Status?.Invoke();
        var logTop = 4 + lineHeight * (1 + Keys.Count + (status is null ? 0 : 1));
        var (left, top) = ((int)band.X, (int)band.Y);
        Raylib.BeginScissorMode(left, top, (int)band.Width, (int)band.Height);
        Raylib.DrawRectangle(left, top, (int)band.Width, (int)band.Height, new Raylib_cs.Color(0, 0, 0, 255));
        var avg = AverageFrameTime;
        var fps = avg > 0 ? 1 / avg : 0;
        Raylib.DrawText(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{fps:0.0} fps   frame {avg * 1000:0.00} ms   longest {LongestFrameTime * 1000:0} ms   update {update * 1000:0.00} ms   draw {draw * 1000:0.00} ms"),
            left + 4, top + 4, size, Raylib_cs.Color.Green);
        for (var i = 0; i < Keys.Count; i++) Raylib.DrawText(Keys[i], left + 4, top + 4 + lineHeight * (i + 1), size, Raylib_cs.Color.SkyBlue);
        if (status is not null) Raylib.DrawText(status, left + 4, top + 4 + lineHeight * (Keys.Count + 1), size, Raylib_cs.Color.Yellow);
        if (font is null)
        {
            for (var i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], left + 4, top + logTop + lineHeight * i, size, Raylib_cs.Color.White);
        }
        else
        {
            var list = new DrawList { ScreenWidth = (int)(band.X + band.Width), ScreenHeight = (int)(band.Y + band.Height) };
            for (var i = 0; i < lines.Count; i++)
            {
                var rect = new RectF(left + 4, top + logTop - 2 + lineHeight * i, band.Width - 8, lineHeight);
                list.Add(DrawItems.Image(rect, Orbix.Engine.Assets.Color.White) with { Kind = DrawKind.Text, Text = lines[i], Font = font, FontSize = 11, Align = TextAlign.UpperLeft });
            }
            renderer.Draw(list);
        }
        Raylib.EndScissorMode();
    }

    /// <summary>The four corners of each tracked target, joined, on the camera picture as it fills the canvas.</summary>
    private void DrawTracked(Letterbox box)
    {
        if (Tracking?.Camera.CurrentImage is not { } image) return;
        var view = CameraView.Fit(image.Width, image.Height, box.CanvasWidth, box.CanvasHeight, image.Mirrored);
        foreach (var target in Tracking.Tracker.TrackedTargets)
        {
            var c = target.Corners;
            if (c.Count != 4) continue;
            for (var i = 0; i < 4; i++)
            {
                Raylib.DrawLineEx(ToWindow(box, view.ToScreen(c[i])), ToWindow(box, view.ToScreen(c[(i + 1) % 4])), 3, Raylib_cs.Color.Lime);
            }
            var label = ToWindow(box, view.ToScreen(c[0]));
            Raylib.DrawText(target.Target.Name, (int)label.X + 4, (int)label.Y + 4, 20, Raylib_cs.Color.Lime);
        }
    }

    private static Vector2 ToWindow(Letterbox box, Vector2 canvas) => new(box.OffsetX + canvas.X * box.Scale, box.OffsetY + canvas.Y * box.Scale);
}
