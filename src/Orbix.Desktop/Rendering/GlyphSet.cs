namespace Orbix.Desktop.Rendering;

/// <summary>
/// The codepoints a font must be rasterised with at one size: '?' (the mark drawn for a
/// codepoint that was not rasterised) from the start, then every codepoint the texts drawn
/// at that size use.
/// <see cref="Version"/> rises when it grows.
/// </summary>
public sealed class GlyphSet
{
    private readonly SortedSet<int> codepoints = new();
    private int[]? array;

    public GlyphSet() => codepoints.Add('?');

    public int Version { get; private set; }
    public int Count => codepoints.Count;

    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>Adds the codepoints of <paramref name="text"/> (line feeds excepted); true when any was new.</summary>
    public bool AddFrom(string text)
    {
        var grew = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value < 32) continue;
            grew |= codepoints.Add(rune.Value);
        }
        if (grew)
        {
            Version++;
            array = null;
        }
        return grew;
    }

    public int[] ToArray() => array ??= codepoints.ToArray();
}
