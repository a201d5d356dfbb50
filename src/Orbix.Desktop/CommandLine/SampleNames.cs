namespace Orbix.Desktop.CommandLine;

/// <summary>The names of the sample scenes of <c>--sample</c>: tiny scenes that show the engine at work without the module.</summary>
public static class SampleNames
{
    /// <summary>A behaviour waits two seconds in a stepped routine, logs "sample: 2 seconds passed" and quits.</summary>
    public const string Wait = "wait";

    public static readonly IReadOnlyList<string> Names = [Wait];
}
