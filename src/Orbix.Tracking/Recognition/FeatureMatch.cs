namespace Orbix.Tracking.Recognition;

/// <summary>A frame feature matched to a database feature.</summary>
internal readonly record struct FeatureMatch(int Query, int Train, int Distance);
