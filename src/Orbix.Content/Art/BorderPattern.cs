namespace Orbix.Content.Art;

/// <summary>The motif repeated around a picture's frame; pictures of one mission use different ones.</summary>
public enum BorderPattern
{
    Zigzag,
    Diamonds,
    Dots,
    Checker,
    Triangles,
    Waves,
    Stars,
    Crosses,
    Leaves,
    Stripes,
    Flowers,
    Bricks,
}
