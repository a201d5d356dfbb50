namespace Orbix.Content.Authoring;

/// <summary>How a picture is stored in a bundle.</summary>
public enum PictureFormat
{
    /// <summary>Lossless, with transparency: drawings, panels, icons.</summary>
    Png,

    /// <summary>Lossy (quality 90), no transparency: photos and busy pictures.</summary>
    Jpeg,
}
