namespace Orbix.Desktop.CommandLine;

/// <summary>The names of the sample scenes of <c>--sample</c>: tiny scenes that show the engine (and one piece of the module) at work without an episode.</summary>
public static class SampleNames
{
    /// <summary>A behaviour waits two seconds in a stepped routine, logs "sample: 2 seconds passed" and quits.</summary>
    public const string Wait = "wait";

    /// <summary>
    /// A camera control over the camera picture that takes the souvenir photo with the module's
    /// photo routine (on the platform branch given), and closes the run as a mission does.
    /// </summary>
    public const string Photo = "photo";

    public static readonly IReadOnlyList<string> Names = [Wait, Photo];

    /// <summary>Whether the sample takes a module option: the photo sample takes the platform branch and the cameras.</summary>
    public static bool Takes(string sample, string option) =>
        sample == Photo && option is "--platform" or "--camera" or "--front-camera" or "--camera-fov";
}
