using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Rendering;

namespace Orbix.Engine.Ui;

/// <summary>Text laid out in the object's UI rectangle; '\n' breaks lines. The renderer rasterises it (any script, Korean included).</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";

    /// <summary>The font to draw with; null: the renderer's default font.</summary>
    public Font? Font { get; set; }

    /// <summary>Size in canvas pixels.</summary>
    public float FontSize { get; set; } = 24;

    public Color Color { get; set; } = Color.Black;

    public TextAlign Align { get; set; } = TextAlign.UpperLeft;

    /// <summary>Break lines that are wider than the rectangle.</summary>
    public bool Wrap { get; set; } = true;
}
