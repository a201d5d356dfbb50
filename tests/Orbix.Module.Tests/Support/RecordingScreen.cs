using Orbix.Engine.Assets;
using Orbix.Engine.Hosting;
using Orbix.Engine.Rendering;

namespace Orbix.Module.Tests.Support;

/// <summary>
/// The headless screen of a module test: each capture is the frame's draw list, remembered by
/// the objects it drew and the frame it was taken in, and given back as a grey picture at the
/// list's screen size (pixels are checked in the program's tests, which draw for real).
/// </summary>
public sealed class RecordingScreen
{
    private readonly List<(long Frame, string[] Sources)> captures = new();

    public RecordingScreen(Game game) =>
        game.ScreenCapture = new DrawListCapture(game.DrawList, list =>
        {
            captures.Add((game.Time.FrameCount, list.Items.Select(i => i.Source ?? "").ToArray()));
            return Texture.Solid("screen", Math.Max(1, list.ScreenWidth), Math.Max(1, list.ScreenHeight), new Color(0.5f, 0.5f, 0.5f));
        });

    /// <summary>Every capture so far: the frame it was taken in and the objects drawn in it.</summary>
    public IReadOnlyList<(long Frame, string[] Sources)> Captures => captures;
}
