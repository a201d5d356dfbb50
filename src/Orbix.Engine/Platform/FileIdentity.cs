namespace Orbix.Engine.Platform;

/// <summary>A file's place (device and inode; 0 where the system has none), length and times (in the system's units) as <see cref="LocalFiles.IdentityOf"/> read them.</summary>
public readonly record struct FileIdentity(long Device, long Inode, long Length, long Modified, long Changed);
