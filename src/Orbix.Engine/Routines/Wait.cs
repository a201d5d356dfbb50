namespace Orbix.Engine.Routines;

/// <summary>
/// What a routine may yield. Besides these: <c>null</c> (one frame), an
/// <see cref="IAsyncOperation"/> (until it is done), a <see cref="Routine"/>
/// (until it has ended) or an <see cref="System.Collections.IEnumerator"/> (run
/// as a nested routine and waited for). Anything else is an error that ends the routine.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resumes at the routine step of the next frame.</summary>
    public static readonly Wait NextFrame = new FrameWait();

    /// <summary>Resumes after this frame is drawn (screen capture sees it).</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resumes on the first frame whose game time is at or after now + seconds.</summary>
    public static Wait Seconds(double seconds) => new SecondsWait(seconds);

    /// <summary>Resumes on the first later frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition, expect: true);

    /// <summary>Resumes on the first later frame on which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new UntilWait(condition, expect: false);

    internal sealed class FrameWait : Wait;

    internal sealed class EndOfFrameWait : Wait;

    internal sealed class SecondsWait(double seconds) : Wait
    {
        public double Duration { get; } = double.IsFinite(seconds) ? seconds : throw new ArgumentOutOfRangeException(nameof(seconds));
    }

    internal sealed class UntilWait(Func<bool> condition, bool expect) : Wait
    {
        public bool Holds() => condition() == expect;
    }
}
