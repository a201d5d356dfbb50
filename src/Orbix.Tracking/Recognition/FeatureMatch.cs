namespace Orbix.Tracking.Recognition;

/// <summary>
/// A frame feature matched to a database feature. <see cref="Distinct"/>: it also passes the ratio
/// test against every other searched target (it is nowhere else nearly as close).
/// </summary>
internal readonly record struct FeatureMatch(int Query, int Train, int Distance, bool Distinct = true);
