namespace Orbix.Tracking.Recognition;

/// <summary>Pyramid levels and feature budget of one extraction.</summary>
/// <param name="EdgeMargin">How close to the image's edge a corner may lie; nearer than the patch radius the image is extended by mirroring.</param>
internal sealed record ExtractorSettings(float[] LevelScales, int[] MaxPerLevel, int FastThreshold = 10, int CellShare = 2, int EdgeMargin = 19)
{
    /// <summary>Camera frames: three levels, about 500 features, crowding allowed where a picture is.</summary>
    public static readonly ExtractorSettings Frame = new(F("FLEVELS", "1,0.7071,0.5"), I("FMAX", "300,140,80"), CellShare: 5);

    /// <summary>Target references (longer side <see cref="TargetModel.ReferenceSize"/>): four levels down to about a third.</summary>
    public static readonly ExtractorSettings Target = new(F("TLEVELS", "1,0.7071,0.5,0.3536,0.25"), I("TMAX", "100,110,100,80,70"), EdgeMargin: int.Parse(Environment.GetEnvironmentVariable("EDGEM") ?? "8"));
    static float[] F(string n, string d) => (Environment.GetEnvironmentVariable(n) ?? d).Split(',').Select(float.Parse).ToArray();
    static int[] I(string n, string d) => (Environment.GetEnvironmentVariable(n) ?? d).Split(',').Select(int.Parse).ToArray();
}
