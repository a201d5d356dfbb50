namespace Orbix.Module.Tracking;

/// <summary>How an image target is made.</summary>
public enum TargetType
{
    /// <summary>From a picture file.</summary>
    LocalImage = 0,

    /// <summary>From a target-data file of the image-tracking engine.</summary>
    LocalTargetData = 1,

    /// <summary>Handed over by the engine's cloud recognition.</summary>
    Cloud = 2,
}
