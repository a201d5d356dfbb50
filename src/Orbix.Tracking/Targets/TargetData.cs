using Orbix.Tracking.Recognition;

namespace Orbix.Tracking.Targets;

/// <summary>The content of a target-data file.</summary>
internal sealed record TargetData(string Name, float Scale, string Uid, string Meta, TargetModel Model);
