using Orbix.Desktop.Rendering;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;
using Raylib_cs;
using Font = Orbix.Engine.Assets.Font;

namespace Orbix.Desktop.Window;

/// <summary>
/// The developer overlay (F1): frames per second, frame, update and draw times,
/// and the last log lines. Drawn over the window, never into the canvas, so
/// captures do not show it. Log lines are drawn in the content's font when the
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

    public void Toggle() => Visible = !Visible;

    /// <summary>Times of the last frame, in seconds of real time.</summary>
    public void RecordFrame(double frameSeconds, double updateSeconds, double drawSeconds)
    {
        frameTimes[next] = frameSeconds;
        next = (next + 1) % Samples;
        count = Math.Min(count + 1, Samples);
        update = updateSeconds;
        draw = drawSeconds;
    }

    public double AverageFrameTime => count == 0 ? 0 : frameTimes.Take(count).Average();

    /// <param name="font">The font for the log lines; null uses the window library's own.</param>
    public void Draw(int windowWidth, DrawListRenderer renderer, Font? font)
    {
        if (!Visible) return;
        var lines = Log?.Lines ?? [];
        const int size = 10;
        const int lineHeight = 12;
        var height = 8 + lineHeight * (2 + lines.Count);
        Raylib.DrawRectangle(0, 0, windowWidth, height, new Raylib_cs.Color(0, 0, 0, 180));
        var avg = AverageFrameTime;
        var fps = avg > 0 ? 1 / avg : 0;
        Raylib.DrawText(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{fps:0.0} fps   frame {avg * 1000:0.00} ms   update {update * 1000:0.00} ms   draw {draw * 1000:0.00} ms"),
            4, 4, size, Raylib_cs.Color.Green);
        if (font is null)
        {
            for (var i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], 4, 4 + lineHeight * (i + 2), size, Raylib_cs.Color.White);
            return;
        }
        var list = new DrawList { ScreenWidth = windowWidth, ScreenHeight = height };
        for (var i = 0; i < lines.Count; i++)
        {
            var rect = new RectF(4, 2 + lineHeight * (i + 2), windowWidth - 8, lineHeight);
            list.Add(DrawItems.Image(rect, Orbix.Engine.Assets.Color.White) with { Kind = DrawKind.Text, Text = lines[i], Font = font, FontSize = 11, Align = TextAlign.UpperLeft });
        }
        renderer.Draw(list);
    }
}
