namespace Orbix.Tracking.Recognition;

/// <summary>A target found in a frame: the index of its model in the searched database and its homography.</summary>
internal sealed record Detection(int ModelIndex, Homography Homography, int Inliers, float Appearance);
