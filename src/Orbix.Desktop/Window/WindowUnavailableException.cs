namespace Orbix.Desktop.Window;

/// <summary>No window could be opened (no display, or the graphics driver refused); the message is one line.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
