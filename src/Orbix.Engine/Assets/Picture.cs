namespace Orbix.Engine.Assets;

/// <summary>A region of a texture, in texture pixels (origin top-left), drawn by UI images.</summary>
public sealed class Picture
{
    public Picture(string name, Texture texture) : this(name, texture, new RectF(0, 0, texture.Width, texture.Height)) { }

    public Picture(string name, Texture texture, RectF region)
    {
        Name = name;
        Texture = texture;
        Region = region;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public RectF Region { get; }
    public float Width => Region.Width;
    public float Height => Region.Height;
}
