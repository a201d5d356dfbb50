using Orbix.Engine.Timing;

namespace Orbix.Desktop.Hosting;

/// <summary>The computer's own clock, for runs in real time.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public DateTime Now => DateTime.Now;
}
