namespace Orbix.Engine.Animation;

/// <summary>A player the animation system advances each frame.</summary>
internal interface IAnimated
{
    bool IsActiveAndRunning { get; }

    /// <summary>Moves on by the frame time and writes the current pose.</summary>
    void Advance(float dt, long frame);
}
