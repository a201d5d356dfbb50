using Orbix.Engine.Assets;

namespace Orbix.Desktop.Rendering;

/// <summary>Which font a text is drawn in: its own when it passed the font check, else the fallback (when that did).</summary>
public static class FontChoice
{
    public static Font? For(Font? font, Font? fallback) =>
        font is { Problem: null } ? font : fallback is { Problem: null } ? fallback : null;

    /// <summary>Throws before native font code would read a font that failed the check.</summary>
    public static void RequireChecked(Font font)
    {
        if (font.Problem is { } problem) throw new InvalidDataException($"font '{font.Name}' is not drawn: {problem}");
    }
}
