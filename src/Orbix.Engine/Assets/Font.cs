namespace Orbix.Engine.Assets;

/// <summary>A TrueType font as shipped with content; renderers rasterise it.</summary>
public sealed class Font
{
    public Font(string name, byte[] trueTypeData)
    {
        Name = name;
        TrueTypeData = trueTypeData;
    }

    public string Name { get; }
    public byte[] TrueTypeData { get; }
}
