using Orbix.Tracking.Recognition;

namespace Orbix.Tracking.Targets;

/// <summary>
/// A planar picture the tracker can recognise. Made from a picture (<see cref="Create"/>) or from
/// target data (<see cref="FromTargetData"/>, which holds the picture's features, so nothing is
/// decoded or extracted again). Its features are computed when it is first loaded.
/// </summary>
public sealed class ImageTarget : IDisposable
{
    private static int lastRuntimeId;
    private readonly Lazy<TargetModel> model;
    private List<EngineImage>? images;

    private ImageTarget(string name, float scale, string uid, string meta, EngineImage image, Func<TargetModel> build)
    {
        Name = name;
        Scale = scale;
        Uid = uid;
        Meta = meta;
        images = [image];
        RuntimeId = Interlocked.Increment(ref lastRuntimeId);
        model = new Lazy<TargetModel>(build, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    /// <summary>A number unique to this target within the process, from 1 up.</summary>
    public int RuntimeId { get; }

    /// <summary>The picture's width in scene units; poses place the picture at this size.</summary>
    public float Scale { get; }

    public string Uid { get; }
    public string Meta { get; }

    /// <summary>The target's pictures (one); for targets made from target data, the stored reference picture in grey.</summary>
    public IReadOnlyList<EngineImage> Images => images ?? (IReadOnlyList<EngineImage>)[];

    public bool IsReleased => images is null;

    internal TargetModel Model => model.Value;

    internal bool HasModel => model.IsValueCreated;

    /// <summary>A target from picture parameters; null when the image is missing or released, the name is empty or the scale is not positive.</summary>
    public static ImageTarget? Create(ImageTargetParameters parameters)
    {
        var image = parameters.Image;
        if (image is null || image.IsReleased || string.IsNullOrEmpty(parameters.Name)) return null;
        if (!float.IsFinite(parameters.Scale) || parameters.Scale <= 0) return null;
        if (image.Width < 16 || image.Height < 16) return null;
        var own = image.Copy();
        return new ImageTarget(parameters.Name, parameters.Scale, parameters.Uid ?? "", parameters.Meta ?? "", own, () =>
        {
            using var gray = own.ToGray();
            return TargetModel.Build(gray);
        });
    }

    /// <summary>A target from a target-data file held in <paramref name="buffer"/>; null when the data is not valid target data.</summary>
    public static ImageTarget? FromTargetData(EngineBuffer buffer)
    {
        if (buffer.IsReleased) return null;
        var data = TargetDataFormat.Read(buffer.Bytes);
        if (data is null) return null;
        using var gray = data.Model.GrayMat();
        var image = EngineImage.FromGray(gray);
        var m = data.Model;
        var target = new ImageTarget(data.Name, data.Scale, data.Uid, data.Meta, image, () => m);
        _ = target.Model;
        return target;
    }

    /// <summary>This target as target data (computing its features first if needed).</summary>
    public byte[] ToTargetData() => TargetDataFormat.Write(new TargetData(Name, Scale, Uid, Meta, Model));

    public void Dispose()
    {
        if (images is null) return;
        foreach (var i in images) i.Dispose();
        images = null;
    }
}
