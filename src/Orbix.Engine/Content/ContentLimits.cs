namespace Orbix.Engine.Content;

/// <summary>
/// Limits on everything content brings in from outside, so that a damaged or hostile file is
/// an error instead of a crash, a hang or a run out of memory or disk.
/// </summary>
public static class ContentLimits
{
    /// <summary>A bundle file: 1 GiB.</summary>
    public const long MaxBundleBytes = 1L << 30;

    /// <summary>A picture's side in pixels.</summary>
    public const int MaxPictureSide = 8_192;

    /// <summary>Pixels of one decoded picture: 4096 × 4096 (64 MB as RGBA).</summary>
    public const long MaxPicturePixels = 4_096L * 4_096;

    /// <summary>Pixels of all pictures one bundle decodes together: 64 Mi (256 MB as RGBA).</summary>
    public const long MaxBundlePicturePixels = 64L << 20;

    /// <summary>A file read by a web load (a target picture, for one): 64 MiB.</summary>
    public const long MaxWebLoadBytes = 64L << 20;

    /// <summary>A font: 32 MiB, 65 535 glyphs (the format's own limit).</summary>
    public const int MaxFontBytes = 32 << 20;
}
