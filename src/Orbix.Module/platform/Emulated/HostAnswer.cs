namespace Orbix.Module.Platform.Emulated;

/// <summary>A result the module reported to the host activity ("SetIsAnswer"), with the photo path of the two-argument form.</summary>
public readonly record struct HostAnswer(bool Success, string? PhotoPath);
