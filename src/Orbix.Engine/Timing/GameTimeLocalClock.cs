namespace Orbix.Engine.Timing;

/// <summary>
/// A local clock that shows a fixed start moment plus the game time, so that runs with a fixed
/// frame time see the same dates and times every time.
/// </summary>
public sealed class GameTimeLocalClock(DateTime start, GameTime time) : ILocalClock
{
    /// <summary>The start of a game whose host sets no clock.</summary>
    public static readonly DateTime DefaultStart = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Local);

    public DateTime Start { get; } = start;

    public DateTime Now => Start.AddTicks((long)Math.Round(time.Time * TimeSpan.TicksPerSecond));
}
