using System.Collections;
using Orbix.Engine.Core;
using Orbix.Engine.Routines;
using Orbix.Engine.Ui;

namespace Orbix.Desktop.Samples;

/// <summary>
/// The "wait" sample: before its first frame it starts a stepped routine that
/// waits two seconds of game time, logs "sample: 2 seconds passed" and quits.
/// A dial fills while it waits.
/// </summary>
public sealed class WaitSample : Behaviour
{
    public const double WaitSeconds = 2;

    /// <summary>Fills from 0 to 1 over the wait; optional.</summary>
    public UiImage? Dial;

    private double started;

    protected override void BeforeFirstFrame()
    {
        started = Time.Time;
        StartRoutine(WaitThenQuit());
    }

    protected override void EveryFrame()
    {
        if (Dial is not null) Dial.FillAmount = (float)((Time.Time - started) / WaitSeconds);
    }

    private IEnumerator WaitThenQuit()
    {
        yield return Wait.Seconds(WaitSeconds);
        Log.Info("sample: 2 seconds passed");
        Platform.Quit();
    }
}
