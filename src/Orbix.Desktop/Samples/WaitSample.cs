using System.Collections;
using Orbix.Engine.Core;
using Orbix.Engine.Routines;

namespace Orbix.Desktop.Samples;

/// <summary>
/// The "wait" sample: before its first frame it starts a stepped routine that
/// waits two seconds of game time, logs "sample: 2 seconds passed" and quits.
/// </summary>
public sealed class WaitSample : Behaviour
{
    public const double WaitSeconds = 2;

    protected override void BeforeFirstFrame() => StartRoutine(WaitThenQuit());

    private IEnumerator WaitThenQuit()
    {
        yield return Wait.Seconds(WaitSeconds);
        Log.Info("sample: 2 seconds passed");
        Platform.Quit();
    }
}
