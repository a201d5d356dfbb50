namespace Orbix.Tracking.Camera;

/// <summary>The sources of the rear and the front camera (either may be null: no picture).</summary>
public sealed record CameraSources(ICameraSource? Back, ICameraSource? Front);
