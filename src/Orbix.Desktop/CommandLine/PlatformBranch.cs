namespace Orbix.Desktop.CommandLine;

/// <summary>Which platform branch the module takes (<c>--platform</c>).</summary>
public enum PlatformBranch { Desktop, Android, IPhone }
