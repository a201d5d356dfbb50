namespace Orbix.Tracking.Targets;

/// <summary>What a target is made from: its picture, name, scale (the picture's width in scene units), uid and meta texts.</summary>
public sealed class ImageTargetParameters(EngineImage? image, string name, float scale, string uid, string meta) : IDisposable
{
    public EngineImage? Image { get; private set; } = image;
    public string Name { get; } = name;
    public float Scale { get; } = scale;
    public string Uid { get; } = uid;
    public string Meta { get; } = meta;

    /// <summary>Drops the reference to the image (the image itself is released by its owner).</summary>
    public void Dispose() => Image = null;
}
