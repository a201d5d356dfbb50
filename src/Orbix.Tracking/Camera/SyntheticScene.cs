namespace Orbix.Tracking.Camera;

/// <summary>What the synthetic camera films: a desk (the rear camera) or a person (the front camera placeholder).</summary>
public enum SyntheticScene
{
    Desk,
    Selfie,
}
