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
    /// at the first ask. Renderers ask before native font code sees the data and draw such a
    /// font's texts in their fallback font.
    /// </summary>
    public string? Problem => problem.Value;
}
