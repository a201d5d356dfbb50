using System.Globalization;
using Orbix.Desktop.Rendering;

namespace Orbix.Desktop.Window;

/// <summary>
/// The window's frame times, one line a frame, for measuring: the frame's game time, then the
/// frame, the game's step, the buffer swap and the rest of drawing and showing, in milliseconds, how the game's part was drawn and the share of its pixels drawn again.
/// Written when the environment variable <see cref="Variable"/> names a file (a benchmark reads it).
/// </summary>
public sealed class FrameTimeLog : IDisposable
{
    public const string Variable = "ORBIX_FRAME_TIMES";

    private readonly StreamWriter writer;

    private FrameTimeLog(string path)
    {
        writer = new StreamWriter(path, append: false);
        writer.WriteLine("# game_s frame_ms update_ms swap_ms draw_ms game_drawn game_share");
    }

    /// <summary>The log the environment asks for; null when it asks for none, or when its file cannot be written (said on standard error: measuring never stops a run).</summary>
    public static FrameTimeLog? FromEnvironment()
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } path) return null;
        try
        {
            return new FrameTimeLog(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"{Variable}: frame times not written: {e.Message}");
            return null;
        }
    }

    /// <param name="gameDrawn">How the game's part of the window was drawn.</param>
    /// <param name="gameShare">The share of the game's pixels drawn again.</param>
    public void Record(double gameTime, double frameSeconds, double updateSeconds, double swapSeconds, double drawSeconds, RetainedDraw gameDrawn, double gameShare) =>
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{gameTime:0.000} {frameSeconds * 1000:0.00} {updateSeconds * 1000:0.00} {swapSeconds * 1000:0.00} {drawSeconds * 1000:0.00} {gameDrawn} {gameShare:0.000}"));

    public void Dispose() => writer.Dispose();
}
