using System.Collections;
using Orbix.Engine.Core;
using Orbix.Engine.Routines;
using Orbix.Engine.Ui;

namespace Orbix.Engine.Tests.Ui;

/// <summary>Fade loops written the way mission code writes them: step by the frame time until the opacity reads exactly 0 or 1.</summary>
public sealed class FadeRunner : Behaviour
{
    public long EndedFrame = -1;

    public Routine FadeOut(FadeGroup g, float perSecond) => StartRoutine(Out(g, perSecond));

    public Routine FadeIn(FadeGroup g) => StartRoutine(In(g));

    private IEnumerator Out(FadeGroup g, float perSecond)
    {
        while (g.Alpha != 0)
        {
            yield return Wait.EndOfFrame;
            g.Alpha -= perSecond * Time.DeltaTime;
        }
        EndedFrame = Time.FrameCount;
    }

    private IEnumerator In(FadeGroup g)
    {
        while (g.Alpha != 1)
        {
            g.Alpha += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }
        EndedFrame = Time.FrameCount;
    }
}
