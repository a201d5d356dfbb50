using Orbix.Engine.Routines;
using System.Collections;
using Orbix.Engine.Core;

namespace Orbix.Engine.Tests.Routines;

/// <summary>A behaviour that runs routines given by the test and records the frames steps ran in.</summary>
public sealed class Runner : Behaviour
{
    public readonly List<string> Marks = new();

    public void Mark(string what) => Marks.Add($"{what}@{Game!.Time.FrameCount}");

    public Routine Run(IEnumerator steps) => StartRoutine(steps);

    private IEnumerator Ticker()
    {
        while (true)
        {
            Mark("tick");
            yield return null;
        }
    }

    private IEnumerator Counted(int n)
    {
        Mark($"counted{n}");
        yield return Wait.Seconds(n);
        Mark($"counted{n}-done");
    }

    public IEnumerator Other()
    {
        Mark("other");
        yield return null;
        Mark("other-2");
    }
}
