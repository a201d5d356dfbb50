namespace Orbix.Tracking.Recognition;

/// <summary>Thresholds of detection and tracking.</summary>
internal static class DetectorSettings
{
    public const int MaxDescriptorDistance = 64;
    public const float Ratio = 0.8f;
    public const int MinMatches = 10;
    public const int MinInliers = 10;
    public const double RansacThreshold = 4.0;
    public const float MinAppearance = 0.55f;

    /// <summary>A find with few inliers needs a picture that looks clearly like the target.</summary>
    public const int MinInliersWithStrongAppearance = 7;
    public const float StrongAppearance = 0.75f;
}
