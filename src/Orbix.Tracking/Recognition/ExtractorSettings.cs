namespace Orbix.Tracking.Recognition;

/// <summary>Pyramid levels and feature budget of one extraction.</summary>
/// <param name="FaintThreshold">The corner threshold of a level that has fewer corners than its budget at <paramref name="FastThreshold"/> (none when null).</param>
/// <param name="EdgeMargin">How close to the image's edge a corner may lie; nearer than the patch radius the image is extended by repeating its border pixels.</param>
internal sealed record ExtractorSettings(float[] LevelScales, int[] MaxPerLevel, int FastThreshold = 10, int CellShare = 2, int EdgeMargin = 19, int? FaintThreshold = null)
{
    /// <summary>Camera frames: three levels, about 500 features, crowding allowed where a picture is; fainter corners in a blurred or dim frame.</summary>
    public static readonly ExtractorSettings Frame = new([1f, 0.7071f, 0.5f], [300, 140, 80], CellShare: 5, FaintThreshold: 6);

    /// <summary>
    /// Target references (longer side <see cref="TargetModel.ReferenceSize"/>): five levels down to a
    /// quarter, with more features on the coarse ones (a small or blurred picture meets only those)
    /// and corners up to near the picture's edge (a small picture is mostly edge).
    /// </summary>
    public static readonly ExtractorSettings Target = new([1f, 0.7071f, 0.5f, 0.3536f, 0.25f], [100, 110, 100, 80, 70], EdgeMargin: 8);
}
