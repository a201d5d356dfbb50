namespace Orbix.Desktop.CommandLine;

/// <summary>Who plays the host app on the android and iphone branches.</summary>
public enum HostKind
{
    /// <summary>The emulated host app inside the program.</summary>
    Emulated,

    /// <summary>Another process, over standard input and output.</summary>
    Stdio,
}
