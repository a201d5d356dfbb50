namespace Orbix.Desktop.Automation;

/// <summary>A malformed script line, or an action that cannot be performed; the message names the file and line.</summary>
public sealed class ScriptException(string message) : Exception(message);
