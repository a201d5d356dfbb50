namespace Orbix.Engine.Animation;

public enum ClipWrapMode
{
    /// <summary>Plays to its last key, shows it and stops.</summary>
    Once,

    /// <summary>Starts over at its end, for as long as it plays.</summary>
    Loop,

    /// <summary>Reaches its last key and keeps showing it; it keeps playing until stopped or replaced.</summary>
    Hold,
}
