using System.Numerics;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Rendering;

namespace Orbix.Engine.Ui;

/// <summary>A picture (or a plain fill) over the object's UI rectangle.</summary>
public sealed class UiImage : Component
{
    private float fillAmount = 1f;

    /// <summary>The region of a texture to show; null draws a plain fill of <see cref="Color"/>.</summary>
    public Picture? Picture { get; set; }

    /// <summary>
    /// The picture drawn instead of <see cref="Picture"/> while the canvas is wider than tall (a
    /// full-screen picture's landscape variant, so that neither is stretched); null: <see cref="Picture"/> in either.
    /// </summary>
    public Picture? LandscapePicture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>How much of the image shows, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>See <see cref="DrawItem.FillOrigin"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The picture drawn on a canvas of <paramref name="canvasSize"/>.</summary>
    public Picture? PictureFor(Vector2 canvasSize) => LandscapePicture is not null && canvasSize.X > canvasSize.Y ? LandscapePicture : Picture;

    /// <summary>Whether pointer hit testing can find this image.</summary>
    public bool TouchTarget { get; set; } = true;
}
