using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;

namespace Orbix.Content.Authoring;

/// <summary>How a UI text looks: its font (one of the content's), size in canvas pixels, colour and alignment.</summary>
public sealed record TextStyle(Font Font, float Size, Color Color, TextAlign Align = TextAlign.MiddleCenter, bool Wrap = true)
{
    public TextStyle Sized(float size) => this with { Size = size };

    public TextStyle Colored(Color color) => this with { Color = color };

    public TextStyle Aligned(TextAlign align) => this with { Align = align };
}
