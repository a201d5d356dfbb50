namespace Orbix.Engine.Messaging;

/// <summary>A call from outside: method name and one text, for the active scene object of that name.</summary>
public readonly record struct HostMessage(string ObjectName, string Method, string? Text);
