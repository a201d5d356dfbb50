using SkiaSharp;

namespace Orbix.Content.Art;

/// <summary>How a drawn person looks: colours, hair, headwear, cloth pattern, and whether a long robe hides the legs.</summary>
internal sealed record FigureLook(
    SKColor Skin,
    SKColor Hair,
    SKColor Top,
    SKColor Bottom,
    SKColor Trim,
    HairStyle HairStyle = HairStyle.Short,
    Headwear Hat = Headwear.None,
    ClothPattern Pattern = ClothPattern.Plain,
    bool Robe = false,
    bool LongSleeves = false);
