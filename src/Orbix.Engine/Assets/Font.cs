using System.Collections.Concurrent;
using System.IO.Hashing;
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
        problem = new Lazy<string?>(() => CheckedOnce(trueTypeData));
    }

    /// <summary>
    /// The check of these bytes, made once per process: a program's built-in font often comes
    /// again in its content (the same file, read again), and a large font's check is long. Bytes
    /// are reused only when equal to those checked, not just of the same hash.
    /// </summary>
    private static string? CheckedOnce(byte[] data)
    {
        var first = Checks.GetOrAdd((data.LongLength, XxHash128.HashToUInt128(data)), _ => (data, new Lazy<string?>(() => TrueTypeCheck.Problem(data))));
        return ReferenceEquals(first.Data, data) || first.Data.AsSpan().SequenceEqual(data) ? first.Check.Value : TrueTypeCheck.Problem(data);
    }

    private static readonly ConcurrentDictionary<(long, UInt128), (byte[] Data, Lazy<string?> Check)> Checks = new();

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
