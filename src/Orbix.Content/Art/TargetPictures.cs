using Orbix.Engine.Assets;

namespace Orbix.Content.Art;

/// <summary>
/// The target pictures of every mission, named mission number + "_" + index ("3_4"), drawn
/// in code at <see cref="Width"/>×<see cref="Height"/>. Mission "3" (the era quest) has six:
/// the hunter, the priest at the rite, the dancers, the farmer and two of the engraver.
/// Mission "4" is the weather forecaster's, "5" the stage mission's (the forge).
/// </summary>
public static class TargetPictures
{
    public const int Width = 640;
    public const int Height = 480;

    private static readonly (string Name, Action<ArtCanvas> Draw)[] All =
    [
        ("1_0", JobScenes.Chef),
        ("2_0", JobScenes.Paramedic),
        ("3_0", EraScenes.Hunter),
        ("3_1", EraScenes.Priest),
        ("3_2", EraScenes.Dancers),
        ("3_3", EraScenes.Farmer),
        ("3_4", EraScenes.EngraverAtTable),
        ("3_5", EraScenes.EngraverCloseUp),
        ("4_0", JobScenes.WeatherReporter),
        ("5_0", JobScenes.Blacksmith),
        ("6_0", JobScenes.Photographer),
    ];

    /// <summary>Every target name, in mission order.</summary>
    public static IReadOnlyList<string> Names { get; } = All.Select(p => p.Name).ToArray();

    /// <summary>The target names of one mission number ("3" gives "3_0" to "3_5").</summary>
    public static IReadOnlyList<string> OfMission(string mission) =>
        Names.Where(n => n.StartsWith(mission + "_", StringComparison.Ordinal)).ToArray();

    public static Texture Texture(string name)
    {
        using var canvas = Draw(name);
        return canvas.ToTexture(name);
    }

    /// <summary>The picture as shipped: JPEG.</summary>
    public static byte[] Jpeg(string name)
    {
        using var canvas = Draw(name);
        return canvas.ToJpeg();
    }

    public static byte[] Png(string name)
    {
        using var canvas = Draw(name);
        return canvas.ToPng();
    }

    private static ArtCanvas Draw(string name)
    {
        var index = Array.FindIndex(All, p => p.Name == name);
        if (index < 0) throw new ArgumentException($"no target picture named '{name}'", nameof(name));
        var canvas = new ArtCanvas(Width, Height, seed: 1000 + index * 37);
        All[index].Draw(canvas);
        return canvas;
    }
}
