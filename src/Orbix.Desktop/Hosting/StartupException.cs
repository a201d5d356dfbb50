namespace Orbix.Desktop.Hosting;

/// <summary>The run cannot start (a bad file, script or display); the message is one line.</summary>
public sealed class StartupException(string message) : Exception(message);
