namespace Orbix.Tracking.Recognition;

/// <summary>Pyramid levels and feature budget of one extraction.</summary>
internal sealed record ExtractorSettings(float[] LevelScales, int[] MaxPerLevel, int FastThreshold = 10, int CellShare = 2)
{
    /// <summary>Camera frames: three levels, about 500 features, crowding allowed where a picture is.</summary>
    public static readonly ExtractorSettings Frame = new([1f, 0.7071f, 0.5f], [300, 140, 80], CellShare: 5);

    /// <summary>Target references (longer side <see cref="TargetModel.ReferenceSize"/>): four levels down to about a third.</summary>
    public static readonly ExtractorSettings Target = new([1f, 0.7071f, 0.5f, 0.3536f, 0.25f], [180, 120, 80, 50, 40]);
}
