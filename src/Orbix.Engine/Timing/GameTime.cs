namespace Orbix.Engine.Timing;

/// <summary>
/// Game time, advanced by the host once per frame before anything else runs.
/// Never goes backwards.
/// </summary>
public sealed class GameTime
{
    /// <summary>Seconds of game time since the start.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds the current frame advanced the clock by.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(double dt)
    {
        if (!(dt >= 0) || double.IsInfinity(dt)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "frame time must be a finite, non-negative number of seconds");
        Time += dt;
        DeltaTime = (float)dt;
        FrameCount++;
    }
}
