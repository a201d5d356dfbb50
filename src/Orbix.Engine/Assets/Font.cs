using Orbix.Engine.Content.Decoding;

namespace Orbix.Engine.Assets;

/// <summary>A TrueType font as shipped with content; renderers rasterise it.</summary>
public sealed class Font
{
    private readonly Lazy<string?> problem;

    public Font(string name, byte[] trueTypeData)
    {
        Name = name;
        TrueTypeData = trueTypeData;
        problem = new Lazy<string?>(() => TrueTypeCheck.Problem(trueTypeData));
    }

    public string Name { get; }
    public byte[] TrueTypeData { get; }

    /// <summary>
    /// Why the font cannot be drawn safely (see <see cref="TrueTypeCheck"/>), or null; checked once,
    /// at the first ask or by <see cref="CheckInBackground"/> (an ask meanwhile waits for it). Renderers ask before native font code sees the data and draw such a
    /// font's texts in their fallback font.
    /// </summary>
    public string? Problem => problem.Value;

    /// <summary>
    /// Starts the check on the thread pool unless it ran already: a large font takes tens of
    /// milliseconds, which the first ask, often a first draw, then seldom has to wait for.
    /// </summary>
    public void CheckInBackground()
    {
        if (!problem.IsValueCreated) ThreadPool.UnsafeQueueUserWorkItem(static p => Check(p), problem, preferLocal: false);
    }

    private static void Check(Lazy<string?> problem)
    {
        try
        {
            _ = problem.Value;
        }
        catch (Exception)
        {
            // The lazy value keeps the exception: the next ask throws it where it is handled.
        }
    }
}
