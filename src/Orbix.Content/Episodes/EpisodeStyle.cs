using Orbix.Content.Authoring;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;

namespace Orbix.Content.Episodes;

/// <summary>The episode's look shared by all missions: a warm palette and the text styles in the content fonts.</summary>
public sealed class EpisodeStyle
{
    public static readonly Color Ink = Color.FromBytes(74, 52, 36);
    public static readonly Color Cream = Color.FromBytes(255, 248, 231);
    public static readonly Color Sun = Color.FromBytes(255, 150, 64);
    public static readonly Color Sky = Color.FromBytes(120, 196, 255);
    public static readonly Color Leaf = Color.FromBytes(126, 206, 120);
    public static readonly Color Berry = Color.FromBytes(240, 110, 150);

    public EpisodeStyle(ContentFonts fonts)
    {
        Fonts = fonts;
        Title = new TextStyle(fonts.Bold, 72, Ink);
        Heading = new TextStyle(fonts.Bold, 56, Color.White);
        Body = new TextStyle(fonts.Regular, 34, Ink, TextAlign.MiddleLeft);
        Label = new TextStyle(fonts.Bold, 40, Color.White);
        Small = new TextStyle(fonts.Regular, 24, Ink);
    }

    public ContentFonts Fonts { get; }

    /// <summary>Big dark title on a light background.</summary>
    public TextStyle Title { get; }

    /// <summary>Bold white heading on a coloured band.</summary>
    public TextStyle Heading { get; }

    /// <summary>Hints and explanations, left-aligned.</summary>
    public TextStyle Body { get; }

    /// <summary>Bold white text of a control.</summary>
    public TextStyle Label { get; }

    public TextStyle Small { get; }

    /// <summary>A colour for each mission number "1" to "6" (backgrounds, bands).</summary>
    public static Color MissionColor(string mission) => mission switch
    {
        "1" => Sun,
        "2" => Berry,
        "3" => Color.FromBytes(150, 120, 220),
        "4" => Sky,
        "5" => Leaf,
        _ => Color.FromBytes(255, 190, 70),
    };
}
