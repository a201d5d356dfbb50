namespace Orbix.Desktop.CommandLine;

/// <summary>A bad command line; the message is one line naming the option.</summary>
public sealed class CommandLineException(string message) : Exception(message);
