namespace Orbix.Content.Packing;

/// <summary>A sheet of paper, portrait, in millimetres.</summary>
public sealed record PaperSize(string Name, float WidthMm, float HeightMm)
{
    public static readonly PaperSize A4 = new("a4", 210, 297);
    public static readonly PaperSize Letter = new("letter", 215.9f, 279.4f);

    public static IReadOnlyList<PaperSize> All { get; } = [A4, Letter];

    /// <summary>Pixels at <paramref name="dpi"/>, rounded.</summary>
    public (int Width, int Height) Pixels(int dpi) => ((int)MathF.Round(WidthMm / 25.4f * dpi), (int)MathF.Round(HeightMm / 25.4f * dpi));
}
