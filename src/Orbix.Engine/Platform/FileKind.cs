namespace Orbix.Engine.Platform;

/// <summary>What a path names on the file system.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A device, a named pipe or a socket: reading it may never end or block for good.</summary>
    Special,
}
