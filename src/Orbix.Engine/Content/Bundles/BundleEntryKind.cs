namespace Orbix.Engine.Content.Bundles;

/// <summary>What a bundle entry holds. The values are stored in the file.</summary>
public enum BundleEntryKind : byte
{
    /// <summary>A named scene-object tree, as JSON text.</summary>
    Scene = 1,

    /// <summary>An animation clip, as JSON text.</summary>
    Clip = 2,

    /// <summary>An animator controller, as JSON text.</summary>
    Animator = 3,

    /// <summary>A PNG or JPEG picture.</summary>
    Picture = 4,

    /// <summary>A WAV or Ogg Vorbis sound.</summary>
    Sound = 5,

    /// <summary>A TrueType (or OpenType) font.</summary>
    Font = 6,
}
