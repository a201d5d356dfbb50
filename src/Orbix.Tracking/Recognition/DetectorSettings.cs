namespace Orbix.Tracking.Recognition;

/// <summary>Thresholds of detection and tracking.</summary>
internal static class DetectorSettings
{
    public const int MaxDescriptorDistance = 64;
    public const float Ratio = 0.8f;
    public const int MinMatches = 10;
    public const int MinInliers = 10;
    public const double RansacThreshold = 3.0;

    /// <summary>The inliers' convex hull must cover at least this share of the picture.</summary>
    public const double MinSupport = 0.04;

    /// <summary>The pose fit is taken when its median inlier residual is at most this many pixels above the free fit's.</summary>
    public const double PoseFitSlack = 0.75;
    public const float MinAppearance = 0.55f;

    /// <summary>A find with few inliers needs a picture that looks clearly like the target.</summary>
    public const int MinInliersWithStrongAppearance = 7;
    public const float StrongAppearance = 0.75f;

    /// <summary>Below this many inliers a find needs <see cref="FairAppearance"/>: a picture seen blurred or small leaves few, and a few can be placed wrong.</summary>
    public const int WellSupported = 30;
    public const float FairAppearance = 0.7f;

    /// <summary>A find with fewer inliers than this is placed again from the picture's texture.</summary>
    public const int RefineBelow = 40;

    /// <summary>A find with fewer than <see cref="RefineBelow"/> inliers that looks less like the target than it must, but at least this much, is refined and checked again.</summary>
    public const float SecondLookAppearance = 0.4f;

    /// <summary>Matches whose turn is within this many orientation steps (of 32) of the most common turn are kept.</summary>
    public const int TurnSpread = 3;
}
