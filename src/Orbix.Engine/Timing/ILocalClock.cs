namespace Orbix.Engine.Timing;

/// <summary>The local date and time, as the device's clock shows it. Hosts decide where it comes from.</summary>
public interface ILocalClock
{
    DateTime Now { get; }
}
